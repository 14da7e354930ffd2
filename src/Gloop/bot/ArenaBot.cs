using System.Numerics;
using Gloop.Game.Arena;
using Gloop.Game.Flow;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;

namespace Gloop.Bot;

/// <summary>
/// The autoplay bot: plays through the pointer alone. In an arena level it holds the pointer
/// down at a start point and moves it from there in the direction it wants the blob to go;
/// when a panel shows it lets go, reads it for a second and clicks the panel's button.
/// </summary>
internal sealed class ArenaBot : IInputSource
{
    /// <summary>How far from the start point the pointer is dragged, in screen widths (well past the dead zone).</summary>
    private const float DragWidths = 0.12f;

    private readonly Func<Vector2> _screen;
    private readonly PanelPress _panels = new();
    private readonly WallEscape _escape = new();
    private BlobView[] _others = new BlobView[16];
    private Vector2 _pointer;
    private bool _held;

    /// <param name="screen">The screen size in pixels, asked every frame (a window can be resized).</param>
    public ArenaBot(Func<Vector2> screen) => _screen = screen;

    public void Fill(InputState.InputFrame frame, Engine engine)
    {
        var screen = _screen();
        frame.SetScreen(screen.X, screen.Y);
        var all = ALL.Slot.Peek;
        if (all is not null && _panels.Fill(frame, all, engine.Time.RealSeconds))
        {
            _held = false;
            return;
        }
        var direction = all?._cur_LEVEL is not null ? Steer(engine.Time.GameSeconds) : Vector2.Zero;
        Drag(frame, direction, screen);
    }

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
