using System.Numerics;
using Gloop.Game.Arena;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;

namespace Gloop.Bot;

/// <summary>
/// The bot in an arena level: it holds the pointer down at a start point and moves it from there
/// in the direction it wants the blob to go, toward smaller blobs and away from bigger ones.
/// </summary>
internal sealed class ArenaPlay : IArenaPlay
{
    /// <summary>How far from the start point the pointer is dragged, in screen widths (well past the dead zone).</summary>
    private const float DragWidths = 0.12f;

    private readonly WallEscape _escape = new();
    private BlobView[] _others = new BlobView[16];
    private Vector2 _pointer;
    private bool _held;

    /// <summary>Lets go of the pointer, as when a panel shows.</summary>
    public void Release() => _held = false;

    public void Fill(InputState.InputFrame frame, Engine engine, bool levelBuilt, Vector2 screen)
        => Drag(frame, levelBuilt ? Steer(engine.Time.GameSeconds) : Vector2.Zero, screen);

    /// <summary>The direction on the ground (x, z) for this frame, or zero when there is no arena to play.</summary>
    private Vector2 Steer(double now)
    {
        var hero = HERO.Slot.Peek;
        var registry = JIDKOST.Slot.Peek;
        if (hero is null || registry is null || hero._b_finish || !hero.GameObject.Exists || hero._Ee is not { } me)
        {
            return Vector2.Zero;
        }
        var blobs = registry._list_Ee;
        if (_others.Length < blobs.Count)
        {
            _others = new BlobView[blobs.Count * 2];
        }
        var n = 0;
        foreach (var blob in blobs)
        {
            if (blob != me)
            {
                _others[n++] = View(blob);
            }
        }
        var mine = View(me);
        var wanted = SteeringChoice.Choose(mine, _others.AsSpan(0, n));
        return _escape.Adjust(wanted, mine.Position, now);
    }

    private static BlobView View(Ee blob)
    {
        var p = blob.Transform.Position;
        return new BlobView(new Vector2(p.X, p.Z), blob._list_Kap.Count);
    }

    /// <summary>
    /// Presses at the start point (lower middle of the screen, clear of the HUD's buttons), then
    /// holds the pointer one drag length away in the wanted direction; lets go when there is none.
    /// Screen x is world x and screen y (up) is world z.
    /// </summary>
    private void Drag(InputState.InputFrame frame, Vector2 direction, Vector2 screen)
    {
        var start = new Vector2(screen.X * 0.5f, screen.Y * 0.3f);
        if (direction == Vector2.Zero)
        {
            _held = false;
        }
        else if (!_held)
        {
            _held = true;
            _pointer = start;
        }
        else
        {
            _pointer = start + (direction * (DragWidths * screen.X));
        }
        frame.SetMouse(_pointer, _held);
    }
}
