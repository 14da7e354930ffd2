namespace Gloop.Game.Tests.Support;

/// <summary>The game keeps class-wide slots, so its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "game";
}
