using Gloop.Platform.Objects;
using Gloop.Platform.Tests.Support;

namespace Gloop.Platform.Tests.Runtime;

/// <summary>The physics step length and time scale change during a run, as a drawn trampoline does.</summary>
public sealed class StepLengthTests
{
    /// <summary>Adds up the length of every physics tick it sees; at chosen ticks it changes the step and time scale.</summary>
    internal sealed class StepClock : Component
    {
        public readonly Dictionary<int, (float Step, float Scale)> SwitchAfterTick = [];
        public readonly List<float> Lengths = [];
        public double Simulated;

        protected internal override void PhysicsTick()
        {
            Lengths.Add(Time.FrameTime);
            Simulated += Time.FrameTime;
            if (SwitchAfterTick.TryGetValue(Lengths.Count, out var to))
            {
                Time.PhysicsStep = to.Step;
                Time.TimeScale = to.Scale;
            }
        }
    }

    public static TheoryData<string, int> Runs => new()
    {
        // 2 s at 0.02, 1 s of game time at 0.004 (5 s of frames at 0.2), then 3 s at 0.02.
        { "between frames", 500 },
        // Tick 97 ends 1.94 s in, in the middle of a frame; 249 ticks of 0.004 follow, then 0.02
        // until 6.0533 s of game time: (6.0533 − 2.936) / 0.02 = 155.87 more ticks.
        { "inside a tick", 97 + 249 + 155 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void StepLengthChanges_NeitherLoseNorDoubleTicks(string when, int expectedTicks)
    {
        var engine = TestEngine.Make();
        engine.Time.PhysicsStep = 0.02f;
        var clock = engine.Scene.CreateObject("Clock").AddComponent<StepClock>();
        var later = engine.Scene.CreateObject("Later").AddComponent<StepClock>();
        if (when == "inside a tick")
        {
            clock.SwitchAfterTick[97] = (0.004f, 0.2f);
            clock.SwitchAfterTick[97 + 249] = (0.02f, 1f);
        }
        for (var frame = 1; frame <= 600; frame++)
        {
            if (when == "between frames" && frame is 121 or 421)
            {
                var slow = frame == 121;
                engine.Time.PhysicsStep = slow ? 0.004f : 0.02f;
                engine.Time.TimeScale = slow ? 0.2f : 1f;
            }
            engine.Step(TestEngine.Frame);
            // Simulated time trails game time by less than one step, never runs ahead of it.
            var behind = engine.Time.GameSeconds - clock.Simulated;
            Assert.InRange(behind, -1e-6, engine.Time.PhysicsStep + 1e-6);
        }
        // A tick that changes the step is still the old length for everyone ticking after it.
        Assert.Equal(clock.Lengths, later.Lengths);
        Assert.Equal(expectedTicks, clock.Lengths.Count);
        Assert.Equal(expectedTicks, engine.Time.PhysicsTickCount);
    }
}
