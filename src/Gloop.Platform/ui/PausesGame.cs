using Gloop.Platform.Objects;

namespace Gloop.Platform.UI;

/// <summary>
/// Holds game time still while its object is active: a panel that carries it stops the play
/// under it (see <see cref="Runtime.GameTime.IsPaused"/>) and lets it go on when it closes or goes.
/// </summary>
public sealed class PausesGame : Component
{
    protected internal override void OnEnable() => Time.Pause(this);

    protected internal override void OnDisable() => Time.Resume(this);
}
