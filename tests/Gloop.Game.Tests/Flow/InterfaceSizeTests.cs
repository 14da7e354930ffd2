using Gloop.Game.Flow;
using Gloop.Game.Levels;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Objects;
using Gloop.Platform.Storage;
using Gloop.Platform.UI;

namespace Gloop.Game.Tests.Flow;

using GameOptions = Gloop.Game.Flow.Options;

/// <summary>The text and interface size: everything grows together and stays inside the window, from a narrow portrait one to a large screen.</summary>
public sealed class InterfaceSizeTests
{
    private static readonly (float W, float H)[] Windows = [(400, 900), (540, 960), (1280, 720), (1280, 800), (2560, 1440)];

    private static readonly string[] PanelNames = ["Pause", "Options", "Controls", "LevelSelect", "Victory", "Retry"];

    private static GameHarness Game(int size, (float W, float H) window, SettingsStore? settings = null, IReadOnlyList<LevelLayout>? layouts = null)
    {
        settings ??= SettingsStore.InMemory();
        settings.SetInt(GameOptions.TextSize.Key, size);
        var game = new GameHarness(layouts ?? GameHarness.MakeLayouts(3), settings);
        game.Input.ScreenWidth = window.W;
        game.Input.ScreenHeight = window.H;
        game.Step(3);
        return game;
    }

    private static Transform Canvas(GameHarness game) => game.Engine.Scene.Roots.First(r => r.Name == "Canvas").Transform;

    /// <summary>Every element showing now, with its screen rectangle.</summary>
    private static List<(GameObject Object, RectF Rect)> Showing(GameHarness game)
        => [.. Canvas(game).GameObject.GetComponentsInChildren<UiRect>()
            .Where(r => r.GameObject.ActiveInHierarchy && r.GameObject.Name != "Joystick")
            .Select(r => (r.GameObject, Rect: UiLayout.TryGetScreenRect(r.GameObject, out var rect) ? rect : default))
            .Where(e => e.Rect.Width > 0)];

    private static void AssertInside(GameHarness game, string what)
    {
        var (w, h) = (game.Input.ScreenWidth, game.Input.ScreenHeight);
        foreach (var (o, r) in Showing(game))
        {
            // The panels' dimmed backdrops fill the window exactly; everything else is inside it.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= w + 0.5f && r.YMax <= h + 0.5f,
                $"{what} at {w}x{h}: {o.Name} under {o.Transform.Parent?.GameObject.Name} is at {r}");
        }
    }

    [Theory]
    [InlineData(75)]
    [InlineData(100)]
    [InlineData(200)]
    public void EveryPanelAndTheHud_StayInsideTheWindow_AtEverySize(int size)
    {
        foreach (var window in Windows)
        {
            using var game = Game(size, window);
            AssertInside(game, "the HUD");
            foreach (var name in PanelNames)
            {
                var panel = Canvas(game).Find(name)!.GameObject;
                panel.SetActive(true);
                // Long enough for the fade-in and the card's pop to settle.
                game.Step(40);
                AssertInside(game, name);
                panel.SetActive(false);
                game.Step();
            }
        }
    }

    [Fact]
    public void NoHudPart_IsDrawnOverAPanel_AtTheLargestSize()
    {
        // At 200 % in a narrow window the HUD's top row reaches down over the panels' titles.
        using var game = Game(200, (540, 960));
        foreach (var name in PanelNames)
        {
            var panel = Canvas(game).Find(name)!.GameObject;
            panel.SetActive(true);
            game.Step(40);
            // Children are drawn in order, so whatever follows the panel is drawn over it.
            var showing = Showing(game);
            var at = showing.FindIndex(e => e.Object == panel);
            var card = showing.First(e => e.Object.Name == "Card" && e.Object.Transform.Parent == panel.Transform).Rect;
            foreach (var (o, r) in showing.Skip(at + 1).Where(e => !e.Object.Transform.IsChildOf(panel.Transform)))
            {
                var overlaps = r.X < card.XMax && card.X < r.XMax && r.Y < card.YMax && card.Y < r.YMax;
                Assert.False(overlaps, $"{o.Name} is drawn over the {name} panel's card");
            }
            panel.SetActive(false);
            game.Step();
        }
    }

    [Fact]
    public void ACourseHud_StaysInsideANarrowWindowAtTheLargestSize()
    {
        var settings = SettingsStore.InMemory();
        var layouts = LevelCatalogue.LoadDefault();
        settings.SetInt("_lvl_N", layouts.Select((l, i) => (l, i)).First(p => p.l.IsCourse).i);
        foreach (var window in Windows)
        {
            using var game = Game(200, window, settings, layouts);
            game.Step(5);
            AssertInside(game, "the course HUD");
        }
    }

    [Fact]
    public void OnACourse_TheHudsTextIsAtLeast16PixelsTall_InA1280x720Window()
    {
        var settings = SettingsStore.InMemory();
        var layouts = LevelCatalogue.LoadDefault();
        settings.SetInt("_lvl_N", layouts.Select((l, i) => (l, i)).First(p => p.l.IsCourse).i);
        using var game = Game(100, (1280, 720), settings, layouts);
        game.Step(5);
        var labels = Canvas(game).GameObject.GetComponentsInChildren<Label>().Where(l => l.GameObject.ActiveInHierarchy && l.Text.Length > 0).ToList();
        Assert.NotEmpty(labels);
        Assert.All(labels, l => Assert.True(l.FontSize * l.Transform.LossyScale.Y >= 16f, $"{l.GameObject.Name} (\"{l.Text}\") is {l.FontSize * l.Transform.LossyScale.Y:0.0} px"));
        AssertInside(game, "the course HUD");
    }

    [Fact]
    public void AtTheDefaultSize_TheSmallestTextIsAtLeast16PixelsTall_InA1280x720Window_AndLargerAt200()
    {
        // A panel taller than the window at a size shrinks back to fit it, so at 200 % the
        // tallest (the options) grows less than twice; nothing gets smaller than at 100 %.
        foreach (var (size, least) in new[] { (100, 16f), (200, 18f) })
        {
            using var game = Game(size, (1280, 720));
            var smallest = float.MaxValue;
            string? which = null;
            foreach (var name in PanelNames.Append("HUD"))
            {
                var panel = Canvas(game).Find(name)?.GameObject;
                panel?.SetActive(true);
                game.Step(40);
                foreach (var label in Canvas(game).GameObject.GetComponentsInChildren<Label>().Where(l => l.GameObject.ActiveInHierarchy && l.Text.Length > 0))
                {
                    var px = label.FontSize * label.Transform.LossyScale.Y;
                    if (px < smallest)
                    {
                        (smallest, which) = (px, $"{label.GameObject.Name} under {label.Transform.Parent?.GameObject.Name} (\"{label.Text}\")");
                    }
                }
                panel?.SetActive(false);
                game.Step();
            }
            Assert.True(smallest >= least, $"at {size} %: {which} is {smallest:0.0} px");
        }
    }
}
