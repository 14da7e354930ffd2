using Gloop.Platform.Objects;

namespace Gloop.Game.Arena;

/// <summary>Marks an accelerator pad template; blobs recognise pads by their object names.</summary>
public sealed class Acc : Component;
