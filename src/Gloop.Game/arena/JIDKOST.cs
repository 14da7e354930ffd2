using Gloop.Game.Flow;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;

namespace Gloop.Game.Arena;

/// <summary>
/// The liquid registry of an arena level: every live blob, the liquid colour table, the tint
/// material every blob copies and the particle material that shows the player's colour.
/// </summary>
public sealed class JIDKOST : LiveComponent<JIDKOST>
{
    public Transform? _trn_Kap_S;
    public Material? _mat_Part;
    public Material? _pref_Mat;
    public Color[] _col_Kap = [];
    public List<Ee> _list_Ee = [];

    protected override void OnCreate()
    {
        base.OnCreate();
        // Kept under the level root so it goes with the level instead of piling up at the top level.
        var holder = Engine.Scene.CreateObject("_trn_Kap_S", ALL._._cur_LEVEL);
        _trn_Kap_S = holder.Transform;
        var colours = ALL._._Level.Need()._col_Jidkost;
        for (var i = 0; i < colours.Length; i++)
        {
            _col_Kap[i] = colours[i];
        }
    }

    /// <summary>Colour i of the table with the alpha its user asks for.</summary>
    public Color Tint(int index, float alpha) => _col_Kap[index].WithAlpha(alpha);
}
