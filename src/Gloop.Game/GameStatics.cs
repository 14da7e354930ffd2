using Gloop.Game.Input;

namespace Gloop.Game;

/// <summary>
/// Every piece of class-wide state of the game: the single live instances and the joystick's
/// static arrays. They outlive a scene on purpose; tests clear them here between games.
/// </summary>
public static class GameStatics
{
    private static readonly List<IResettable> Slots = [];

    public interface IResettable
    {
        void Reset();
    }

    internal static void Track(IResettable slot)
    {
        lock (Slots)
        {
            Slots.Add(slot);
        }
    }

    /// <summary>Empties every slot and zeroes the joystick arrays, as at the start of the program.</summary>
    public static void Reset()
    {
        lock (Slots)
        {
            foreach (var s in Slots)
            {
                s.Reset();
            }
        }
        JOY.ClearStatics();
    }
}
