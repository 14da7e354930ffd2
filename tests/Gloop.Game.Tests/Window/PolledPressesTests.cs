using Gloop.Host;
using Raylib_cs;

namespace Gloop.Game.Tests.Window;

/// <summary>What the window's polls between two frames hand the frame: clicks, keys, text, a close request.</summary>
public sealed class PolledPressesTests
{
    // Each word a poll of the left button: D held, P a press Raylib saw, K a release GLFW kept,
    // "-" none of these; "|" a frame taking its input. The result: for each frame, whether it got
    // a press.
    [Theory]
    [InlineData("DP | D | D | K -", "1 0 0 0")]     // pressed, held over frames, let go: one press
    [InlineData("- K - |", "1")]                     // pressed and released inside one poll (a tap)
    [InlineData("DP K |", "1")]                      // pressed and released in two polls between frames
    [InlineData("DP | K | K |", "1 0 1")]            // the end of a counted click is no press; a tap after it is
    [InlineData("- | - |", "0 0")]
    public void TheLeftButton_GoesDownOncePerClick_EvenWhenTheWholeClickFallsInsideOnePoll(string polls, string frames)
    {
        var presses = new PolledPresses();
        var got = new List<int>();
        foreach (var poll in polls.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (poll == "|")
            {
                got.Add(presses.MouseWentDown ? 1 : 0);
                presses.Taken();
                continue;
            }
            presses.Mouse(down: poll.Contains('D', StringComparison.Ordinal), pressed: poll.Contains('P', StringComparison.Ordinal),
                releaseKept: poll.Contains('K', StringComparison.Ordinal));
        }
        if (!polls.TrimEnd().EndsWith('|'))
        {
            got.Add(presses.MouseWentDown ? 1 : 0);
        }
        Assert.Equal(frames, string.Join(' ', got));
    }

    [Fact]
    public void KeysPadButtonsAndText_GatherOverPollsUntilTaken_ButACloseRequestStays()
    {
        var presses = new PolledPresses();
        presses.Keys([KeyboardKey.Enter], altDown: false);
        presses.Char('4');
        presses.Pad(GamepadButton.RightFaceRight);
        presses.Close();
        presses.Keys([KeyboardKey.F11, KeyboardKey.Enter], altDown: false);
        presses.Char(0x1F4A7);
        presses.Char('2');
        Assert.True(presses.KeyWentDown(KeyboardKey.Enter) && presses.KeyWentDown(KeyboardKey.F11));
        Assert.Equal([KeyboardKey.Enter, KeyboardKey.F11], presses.KeysPressed);
        Assert.False(presses.KeyWentDown(KeyboardKey.Escape));
        Assert.True(presses.PadWentDown(GamepadButton.RightFaceRight));
        // A character beyond one UTF-16 unit is left out, the rest kept in order.
        Assert.Equal("42", new string([.. presses.Typed]));

        presses.Taken();
        Assert.False(presses.KeyWentDown(KeyboardKey.Enter) || presses.PadWentDown(GamepadButton.RightFaceRight) || presses.MouseWentDown);
        Assert.Empty(presses.KeysPressed);
        Assert.Empty(presses.Typed);
        Assert.True(presses.CloseRequested);
    }

    // Polls split by "|": the keys that went down in each, and "alt" when Alt is held at its end.
    [Theory]
    [InlineData("LeftAlt Enter", true)]                  // the chord sent at once: both in one poll, let go
    [InlineData("LeftAlt alt | Enter alt", true)]        // Alt held, Enter in a later poll
    [InlineData("LeftAlt | Enter", false)]               // Alt let go before the poll Enter came in
    [InlineData("Enter | LeftAlt alt", false)]           // Enter before Alt
    [InlineData("alt | KpEnter alt", true)]              // Alt held since before; the keypad's Enter too
    public void AltAndEnter_AreTheFullscreenChord_OnlyWithAltHeldOrFirst(string polls, bool chord)
    {
        var presses = new PolledPresses();
        foreach (var poll in polls.Split('|', StringSplitOptions.TrimEntries))
        {
            var words = poll.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            presses.Keys([.. words.Where(w => w != "alt").Select(Enum.Parse<KeyboardKey>)], altDown: words.Contains("alt"));
        }
        Assert.Equal(chord, presses.AltEnterWentDown);
    }
}
