/*
 * Drives the engine through ScriptedInput to check input shorter than a frame and the routing of
 * Enter and Escape. A test sets the input first and then steps: each step hands the scripted state
 * to the engine, which takes a tap once, while held keys stay down until removed. TwoPanels builds
 * two stacked panels whose buttons write their names to one shared list, so the order of that list
 * shows who got each key.
 */
using System.Numerics;
using Gloop.Platform.Input;
using Gloop.Platform.UI;

namespace Gloop.Platform.Tests.UI;

/// <summary>Clicks and keys that come and go between two frames, and the keys that work a panel.</summary>
public sealed class QuickInputTests
{
    /// <summary>
    /// The button covers x 220 to 320 and y 455 to 505 in pixels, so this point is its middle and
    /// the next lies well below it.
    /// </summary>
    private static readonly Vector2 OnButton = new(270, 480);
    private static readonly Vector2 OffButton = new(270, 100);

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Tap_InsideOneFrame_ClicksTheButtonUnderIt(bool overButton, int expected)
    {
        var f = new UiFixture();
        var clicks = 0;
        f.ImageElement("Button", new Vector2(0.5f, 0.5f), new Vector2(200, 100)).AddComponent<Button>().OnClick = () => clicks++;
        var reader = f.Engine.Scene.CreateObject("Reader").AddComponent<PointerReader>();
        f.Input.Mouse = overButton ? OnButton : OffButton;

        // Held stays false, so a reading of the button's state alone would miss this click.
        f.Input.Tap = true;
        f.Engine.Step(1 / 60f);
        // A second frame without input, to show that the tap is neither repeated nor released
        // late.
        f.Engine.Step(1 / 60f);

        Assert.Equal(expected, clicks);
        // The game sees the tap as one press and one release, in the same frame.
        Assert.Equal((1, 1), (reader.Presses, reader.Releases));
    }

    [Fact]
    public void TappedKey_IsAPressForOneFrame_AndAHeldKeyIsNotPressedAgain()
    {
        var f = new UiFixture();
        f.Input.Tapped.Add(Key.Enter);
        f.Engine.Step(1 / 60f);
        Assert.True(f.Engine.Input.GetKeyDown(Key.Enter));
        // The key is already up again when the frame starts, so it counts as pressed but not as
        // held.
        Assert.False(f.Engine.Input.GetKey(Key.Enter));
        f.Engine.Step(1 / 60f);
        Assert.False(f.Engine.Input.GetKeyDown(Key.Enter));

        // Unlike a tapped key, this one stays in the set over both steps, so only the first may
        // report a press.
        f.Input.Keys.Add(Key.Enter);
        f.Engine.Step(1 / 60f);
        Assert.True(f.Engine.Input.GetKeyDown(Key.Enter));
        f.Engine.Step(1 / 60f);
        Assert.False(f.Engine.Input.GetKeyDown(Key.Enter));
    }

    // Two panels, the second drawn over the first, each with a main and a closing button.
    private sealed class TwoPanels
    {
        public readonly UiFixture F = new();
        public readonly List<string> Pressed = [];
        public readonly Panel Lower;
        public readonly Panel Upper;

        public TwoPanels()
        {
            Lower = Make("Lower");
            // Made second under the same canvas, and so drawn on top and first to get the keys.
            Upper = Make("Upper");
            F.Canvas.OnEscape = () => Pressed.Add("escape with no panel");
        }

        private Panel Make(string name)
        {
            var o = F.ImageElement(name, new Vector2(0.5f, 0.5f), new Vector2(600, 600));
            var panel = o.AddComponent<Panel>();
            panel.DefaultButton = Button(o, name + " main");
            panel.CancelButton = Button(o, name + " close");
            return panel;
        }

        private Button Button(Gloop.Platform.Objects.GameObject panel, string name)
        {
            var b = F.ImageElement(name, new Vector2(0.5f, 0.5f), new Vector2(100, 50), panel).AddComponent<Button>();
            // Only notes the name. A closing button does not hide its panel, so tests switch
            // panels off themselves.
            b.OnClick = () => Pressed.Add(name);
            return b;
        }

        /// <summary>
        /// Taps the key and runs exactly one frame, so that each call is handled before the next.
        /// </summary>
        public void Key(Key key)
        {
            F.Input.Tapped.Add(key);
            F.Engine.Step(1 / 60f);
        }
    }

    [Fact]
    public void EnterAndEscape_PressTheTopPanelsButtons_EscapeWithNoPanelCallsTheCanvas()
    {
        var p = new TwoPanels();
        p.Key(Key.Enter);
        p.Key(Key.Escape);
        p.Upper.GameObject.SetActive(false);
        p.Key(Key.Escape);
        p.Lower.GameObject.SetActive(false);
        // With no panel left Enter does nothing, so it adds no entry to the list.
        p.Key(Key.Enter);
        p.Key(Key.Escape);

        Assert.Equal(["Upper main", "Upper close", "Lower close", "escape with no panel"], p.Pressed);
    }

    [Fact]
    public void Enter_InAFocusedEntry_SubmitsIt_AndPressesNoPanelButton()
    {
        var p = new TwoPanels();
        var field = p.F.ImageElement("Field", new Vector2(0.5f, 0.9f), new Vector2(200, 60), p.Upper.GameObject);
        var entry = field.AddComponent<TextEntry>();
        var submitted = new List<string>();
        entry.OnSubmit = submitted.Add;
        p.F.Canvas.Focus(entry);

        // The character and Enter arrive in the same frame; the submitted "7" shows that typing is
        // applied before the submit.
        p.F.Input.Typed.Add('7');
        p.Key(Key.Enter);
        // Submitting ends the entry's hold on the key, so this second Enter goes to the panel's
        // main button.
        p.Key(Key.Enter);

        Assert.Equal(["7"], submitted);
        Assert.Equal(["Upper main"], p.Pressed);
    }

    [Fact]
    public void PanelKeys_SkipAButtonThatCannotBePressed()
    {
        var p = new TwoPanels();
        // The key must not fall through to the lower panel's main button either, hence the empty
        // list.
        p.Upper.DefaultButton!.Interactable = false;
        p.Key(Key.Enter);

        Assert.Empty(p.Pressed);
    }
}
