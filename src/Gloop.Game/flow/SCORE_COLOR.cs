
namespace Gloop.Game.Flow;

/// <summary>Collects the colour index of every figure that scores at a colour target.</summary>
public sealed class SCORE_COLOR : LiveComponent<SCORE_COLOR>
{
    public List<int> _list_N_Color = [];
}
