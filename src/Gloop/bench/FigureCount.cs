using Gloop.Game.Flow;

namespace Gloop.Bench;

/// <summary>Counts the figures colour targets accepted, from the colour list they add to (which a level may clear).</summary>
internal sealed class FigureCount
{
    private int _last;

    public int Scored { get; private set; }

    public void Observe()
    {
        var count = SCORE_COLOR.Slot.Peek?._list_N_Color.Count ?? 0;
        if (count > _last)
        {
            Scored += count - _last;
        }
        _last = count;
    }
}
