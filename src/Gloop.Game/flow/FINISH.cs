
namespace Gloop.Game.Flow;

/// <summary>Marks the finish object of a layout; the latest one created holds the slot.</summary>
public sealed class FINISH : LiveComponent<FINISH>;
