using Gloop.Platform.Objects;

namespace Gloop.Game.Effects;

// The authored scene names this component in lower case; no keyword will ever be spelled "par".
#pragma warning disable CS8981
/// <summary>Marks authored pieces of effects; it does nothing of its own.</summary>
public sealed class par : Component
{
}
#pragma warning restore CS8981
