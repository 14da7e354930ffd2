/*
 * Checks that vibration and haptic calls on the game's controllers arrive, in order, at recorders
 * that take the place of a device.
 */
using Gloop.Game.Feedback;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Services;

namespace Gloop.Game.Tests.Feedback;

public sealed class FeedbackTests
{
    [Fact]
    public void VibrationRequests_ReachTheVibratorPackage_AndTheDefaultDoesNothingOnADesktop()
    {
        using var game = new GameHarness();
        game.Step();
        var v = VibrationController._;
        v.AndroidCustomVibrationDuration(25);
        v.AndroidCustomVibrationPattern([10, 20, 30]);
        v.PopVibration();
        v.PeekVibration();
        v.NopeVibration();
        v.VibrateDeafault();
        // No call above asks for init by name, yet it comes first; VibrateDeafault, called last,
        // leaves no entry at all.
        Assert.Equal(["init", "vibrate 25", "pattern 10,20,30 repeat -1", "pop", "peek", "nope"], game.Vibrator.Requests);
    }

    [Fact]
    public void HapticsController_ForwardsTheStandardVibrationAndTheLightImpact()
    {
        using var game = new GameHarness();
        HapticsController._.LightImpact();
        HapticsController._.Vibrate();
        Assert.Equal(["light_impact", "vibrate"], ((RecordingHaptics)game.Engine.Haptics).Requests);
    }
}
