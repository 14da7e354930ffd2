/*
 * Checks that texts shown by the game use characters from the font's list of loaded code points.
 * One test goes through the name of every KeyCode, the other through the labels under the main
 * scene's canvas.
 */
using Gloop.Game.Flow;
using Gloop.Game.Tests.Support;
using Gloop.Host;
using Gloop.Platform.Input;
using Gloop.Platform.UI;

namespace Gloop.Game.Tests.Window;

/// <summary>The font draws a character it did not load as "?": every text the game writes must be in it.</summary>
public sealed class FontGlyphTests
{
    private static readonly HashSet<int> Loaded = [.. Fonts.Codepoints];

    /// <summary>
    /// Checks one UTF-16 unit at a time, so a character made of a surrogate pair would be looked up
    /// as its two halves.
    /// </summary>
    private static void AssertDrawable(string text) =>
        Assert.True(text.All(c => Loaded.Contains(c)), $"\"{text}\" has a character the font lacks");

    [Fact]
    public void KeyNames_TheControlsPanelsCaptions_AreAllInTheFont()
    {
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            AssertDrawable(KeyNames.Of(key));
        }
    }

    [Fact]
    public void EveryLabelOfThePanels_IsInTheFont()
    {
        using var game = new GameHarness(GameHarness.MakeLayouts(2));
        game.Step(2);
        var canvas = game.Engine.Scene.Roots.First(r => r.Name == "Canvas");
        // Inactive labels are included, so panels that are closed at this moment are checked as
        // well.
        foreach (var label in canvas.GetComponentsInChildren<Label>(includeInactive: true))
        {
            AssertDrawable(label.Text);
        }
        AssertDrawable(LevelSelect.RangeLine(30));
    }
}
