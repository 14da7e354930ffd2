using Gloop.Platform.Objects;

namespace Gloop.Game.Tests.Support;

/// <summary>Runs queued actions at the next frame tick, as a control pressed during play would.</summary>
public sealed class FrameActions : Component
{
    private readonly Queue<Action> _queue = new();

    public void Enqueue(Action action) => _queue.Enqueue(action);

    protected override void FrameTick()
    {
        while (_queue.TryDequeue(out var action))
        {
            action();
        }
    }
}
