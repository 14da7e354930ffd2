using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Tests.Runtime;

// The guard every test runs under, exercised in a test of its own: each case runs in a context
// copied from this test's, so its scope is not this test's.
public sealed class LoggedErrorsTests
{
    internal sealed class Faulty : Component
    {
        protected internal override void FrameTick() => throw new InvalidOperationException("lost the road");
    }

    // Two frames of a component that throws in every one: two errors, one line in the log.
    [Theory]
    [InlineData(null, true, "2 error(s) logged that the test does not expect; the first: Broken Faulty.FrameTick: InvalidOperationException: lost the road (at ")]
    [InlineData("Faulty.FrameTick", true, null)]
    [InlineData("some other fault", true, "2 error(s) logged that the test does not expect")]
    [InlineData("lost the road", false, "expected an error containing \"lost the road\", none was logged")]
    [InlineData(null, false, null)]
    public void ATest_FailsOnAnErrorItDoesNotDeclare_AndOnADeclaredOneThatNeverComes(string? declared, bool faulty, string? failure)
    {
        var outcome = Outcome(declared, faulty);
        if (failure is null)
        {
            Assert.Null(outcome);
        }
        else
        {
            Assert.StartsWith(failure, outcome, StringComparison.Ordinal);
        }
    }

    // Runs a game of a few frames as a test of its own and gives how that test would end: null
    // when it passes, else the message of its failure.
    private static string? Outcome(string? declared, bool faulty)
        => Task.Run(() =>
        {
            LoggedErrors.Begin();
            if (declared is not null)
            {
                LoggedErrors.Expect(declared);
            }
            var engine = new Engine();
            var broken = engine.Scene.CreateObject("Broken");
            if (faulty)
            {
                broken.AddComponent<Faulty>();
            }
            engine.Step(0.1f);
            engine.Step(0.1f);
            engine.Physics.Dispose();
            try
            {
                LoggedErrors.End();
                return null;
            }
            catch (UnexpectedErrorException e)
            {
                return e.Message;
            }
        }).Result;
}
