/*
 * Checks how Button and TextEntry answer to mouse, touch and keys. ButtonScene and EntryScene each
 * build a canvas with one element in the middle, so OnButton hits either of them and OffButton
 * misses. Input is set on the UiFixture and takes effect as the engine steps through frames, by
 * Click and Type or by an explicit Step. PointerReader stands for game code that reads the same
 * mouse as the interface.
 */
using System.Numerics;
using Gloop.Platform.Input;
using Gloop.Platform.Objects;
using Gloop.Platform.UI;

namespace Gloop.Platform.Tests.UI;

/// <summary>Reads the mouse at its late frame tick, as the game's joystick does.</summary>
internal sealed class PointerReader : Component
{
    public int Presses;
    public int Releases;

    protected internal override void LateFrameTick()
    {
        // Counting per frame shows how long a flag lasts: one still set in a second frame would be
        // counted twice.
        Presses += Engine.Input.MousePressed ? 1 : 0;
        Releases += Engine.Input.MouseReleased ? 1 : 0;
    }
}

public sealed class InteractionTests
{
    // The button sits in the middle of a 540×960 window, 100×50 pixels.
    private static readonly Vector2 OnButton = new(270, 480);
    private static readonly Vector2 OffButton = new(270, 100);

    private static (UiFixture F, Func<int> Clicks) ButtonScene()
    {
        var f = new UiFixture();
        var o = f.ImageElement("Button", new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        var label = f.Element("Label", new Vector2(0.5f, 0.5f), new Vector2(200, 100), parent: o);
        // The label is as large as the button and takes the pointer itself, so a press has to find
        // its way up to the Button on the parent.
        label.AddComponent<Label>().ReceivesPointer = true;
        var clicks = 0;
        o.AddComponent<Button>().OnClick = () => clicks++;
        // A function is returned because the count changes later; a plain number would stay 0.
        return (f, () => clicks);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void Button_PressAndRelease_ClicksOnlyWhenBothOverIt(bool pressOver, bool releaseOver, int expected)
    {
        var (f, clicks) = ButtonScene();

        f.Click(pressOver ? OnButton : OffButton, releaseOver ? OnButton : OffButton);

        Assert.Equal(expected, clicks());
    }

    [Theory]
    [InlineData(TouchPhase.Ended, 1)]
    [InlineData(TouchPhase.Canceled, 0)]
    public void Button_Touch_ClicksWhenItEndsOverIt(TouchPhase last, int expected)
    {
        var (f, clicks) = ButtonScene();
        // The mouse lies elsewhere: a touch is the pointer while there is one.
        f.Input.Mouse = OffButton;
        // One frame for each phase, with the last deciding: Ended clicks, Canceled does not,
        // though the finger stays over the button.
        foreach (var phase in new[] { TouchPhase.Began, TouchPhase.Stationary, last })
        {
            f.Input.Touch = new Touch(0, phase, OnButton);
            f.Engine.Step(1 / 60f);
        }

        Assert.Equal(expected, clicks());
    }

    [Fact]
    public void Button_HeldOverIt_ClicksOnceOnRelease()
    {
        var (f, clicks) = ButtonScene();
        // The button is the canvas's first child; its label hangs below it, not beside it.
        var button = f.CanvasObject.Transform.GetChild(0).GameObject.GetComponent<Button>()!;
        f.Input.Mouse = OnButton;
        f.Input.Held = true;
        f.Engine.Step(1 / 60f);
        // The second held frame shows that holding neither clicks nor lets go of the button.
        f.Engine.Step(1 / 60f);

        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks());
        f.Input.Held = false;
        f.Engine.Step(1 / 60f);
        // A further frame after the release would reveal a second click.
        f.Engine.Step(1 / 60f);
        Assert.False(button.IsPressed);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Button_Pressed_GameStillSeesThePointer()
    {
        var (f, clicks) = ButtonScene();
        var reader = f.Engine.Scene.CreateObject("Joystick").AddComponent<PointerReader>();

        f.Click(OnButton);

        Assert.Equal(1, clicks());
        // The button's use of the press does not take it away from game code.
        Assert.Equal((1, 1), (reader.Presses, reader.Releases));
    }

    [Fact]
    public void Button_NotInteractableOrThrowing_DoesNotClickOrStopsWithOneLogLine()
    {
        var (f, clicks) = ButtonScene();
        var button = f.CanvasObject.Transform.GetChild(0).GameObject.GetComponent<Button>()!;
        button.Interactable = false;
        f.Click(OnButton);
        Assert.Equal(0, clicks());

        button.Interactable = true;
        // The error line is announced before the click that causes it. The exception ends up in
        // the log, and Click returns normally.
        LoggedErrors.Expect("Button.OnClick: InvalidOperationException: boom");
        button.OnClick = () => throw new InvalidOperationException("boom");
        f.Click(OnButton);
        Assert.Contains("Button Button.OnClick: InvalidOperationException: boom", f.Log.ToString());
    }

    private static (UiFixture F, TextEntry Entry, List<string> Submitted) EntryScene(bool digitsOnly = true, int limit = 3)
    {
        var f = new UiFixture();
        var o = f.ImageElement("Entry", new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        var entry = o.AddComponent<TextEntry>();
        entry.DigitsOnly = digitsOnly;
        entry.CharacterLimit = limit;
        var submitted = new List<string>();
        // The list's own Add is the handler, so the tests see each submitted text in order.
        entry.OnSubmit = submitted.Add;
        return (f, entry, submitted);
    }

    [Fact]
    public void TextEntry_TypingBeforeFocus_IsIgnoredThenClickFocuses()
    {
        var (f, entry, _) = EntryScene();
        f.Type("12");
        Assert.Equal("", entry.Text);

        f.Click(OnButton);
        // Keys typed before the focus are dropped, not held back: otherwise the text would now be
        // "1212".
        f.Type("12");

        Assert.True(entry.IsFocused);
        Assert.Equal("12", entry.Text);
    }

    /// <summary>
    /// The limit counts accepted characters, not typed ones: from "1a2b34" the digits 1, 2 and 3
    /// fill a limit of 3. A limit of 0 means none. Without the digit filter, "ab 1" fills the limit
    /// of 4, space included.
    /// </summary>
    [Theory]
    [InlineData(true, 3, "1a2b34", "123")]
    [InlineData(true, 0, "12345678", "12345678")]
    [InlineData(false, 4, "ab 1\tc", "ab 1")]
    public void TextEntry_Typing_FiltersAndLimits(bool digitsOnly, int limit, string typed, string expected)
    {
        var (f, entry, _) = EntryScene(digitsOnly, limit);
        f.Click(OnButton);

        f.Type(typed);

        Assert.Equal(expected, entry.Text);
    }

    [Fact]
    public void TextEntry_BackspaceAndEnter_EditThenSubmitAndDropFocus()
    {
        var (f, entry, submitted) = EntryScene();
        f.Click(OnButton);
        f.Type("45");
        f.Type("", Key.Backspace);
        f.Type("", Key.Backspace);
        // Two characters and three backspaces: the last one meets an empty text and changes
        // nothing.
        f.Type("", Key.Backspace);
        Assert.Equal("", entry.Text);

        f.Type("7");
        f.Type("", Key.Enter);

        Assert.Equal(["7"], submitted);
        Assert.False(entry.IsFocused);
        // Enter has dropped the focus but left the text, so neither this 9 nor a second submission
        // may arrive.
        f.Type("9", Key.Enter);
        Assert.Equal("7", entry.Text);
        Assert.Single(submitted);
    }

    [Fact]
    public void TextEntry_ClickElsewhereOrHidden_DropsFocus()
    {
        var (f, entry, _) = EntryScene();
        f.Click(OnButton);
        f.Click(OffButton);
        Assert.False(entry.IsFocused);

        f.Click(OnButton);
        entry.GameObject.SetActive(false);
        f.Type("5");
        entry.GameObject.SetActive(true);
        // Hiding the entry drops its focus for good; showing it again does not bring it back, so
        // both fives are lost.
        f.Type("5");
        Assert.False(entry.IsFocused);
        Assert.Equal("", entry.Text);
    }
}
