using Gloop.Platform.Objects;
using Gloop.Platform.UI;

namespace Gloop.Game.Flow;

/// <summary>The progress line and the two level labels of the HUD; the level routine writes them.</summary>
public sealed class ROAD : LiveComponent<ROAD>
{
    public Transform? _trn_Line;
    public Label? _txt_lvl_A;
    public Label? _txt_lvl_B;
}
