using System.Runtime.CompilerServices;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Flow;

/// <summary>What the game flow did in one engine's life, for the headless summary; survives scene reloads.</summary>
public sealed class FlowRecord
{
    private static readonly ConditionalWeakTable<Engine, FlowRecord> ByEngine = new();

    public int LevelsStarted { get; internal set; }
    public int LevelsWon { get; internal set; }
    public int LevelsLost { get; internal set; }

    public static FlowRecord Of(Engine engine) => ByEngine.GetOrCreateValue(engine);
}
