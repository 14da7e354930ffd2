namespace Gloop.Game.Tests.Support;

/// <summary>
/// Game tests run in parallel: each makes its own engine, and the game's class-wide state (the
/// live instances, the joystick's arrays) belongs to that engine. A test that needs something the
/// whole process shares (the console, the current folder, a window) opts out by putting its
/// class in this collection with <c>[Collection(SerialCollection.Name)]</c>: those classes run one
/// at a time, after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "serial";
}
