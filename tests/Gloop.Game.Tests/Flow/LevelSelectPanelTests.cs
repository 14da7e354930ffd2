using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Storage;
using Gloop.Platform.UI;

namespace Gloop.Game.Tests.Flow;

/// <summary>The level-select panel as a player meets it: its field, its lines, its reset confirmation, its buttons.</summary>
public sealed class LevelSelectPanelTests
{
    private static GameHarness Game(int layouts = 3, SettingsStore? settings = null)
    {
        settings ??= SettingsStore.InMemory();
        if (settings.GetInt("_lvl_N") == 0)
        {
            settings.SetInt("_lvl_N", 1);
        }
        var game = new GameHarness(GameHarness.MakeLayouts(layouts), settings);
        game.Step(2);
        return game;
    }

    private static GameObject Select(GameHarness game) => game.All._cg_Select!.GameObject;

    private static LevelSelect Panel(GameHarness game) => Select(game).GetComponent<LevelSelect>()!;

    private static void Open(GameHarness game)
    {
        Select(game).SetActive(true);
        game.Step();
    }

    private static void Press(GameHarness game, string name)
    {
        var button = Select(game).GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);
        button.OnClick!();
        game.Step();
    }

    // Typed text and GO → the panel stays open with this line (null: the controller's load ran and closed it).
    [Theory]
    [InlineData("3", null)]
    [InlineData("1", null)]
    [InlineData("", null)]
    [InlineData("4", "levels 1–3")]
    [InlineData("0", "levels 1–3")]
    [InlineData("9999", "levels 1–3")]
    public void Go_OutsideTheCatalogue_SaysTheRangeAndStaysOpen(string typed, string? line)
    {
        using var game = Game();
        Open(game);
        game.All._in_Load_lvl!.Text = typed;

        Press(game, "Load");

        Assert.Equal(line is not null, Select(game).ActiveSelf);
        if (line is not null)
        {
            Assert.Equal(line, Panel(game)._txt_Message!.Text);
            Assert.Equal(1, game.Settings.GetInt("_lvl_N"));
        }
    }

    [Fact]
    public void Reopening_StartsWithAnEmptyFieldAndNoLine()
    {
        using var game = Game();
        Open(game);
        game.All._in_Load_lvl!.Text = "7";
        Press(game, "Load");
        Press(game, "Close");

        Open(game);

        Assert.Equal("", game.All._in_Load_lvl.Text);
        Assert.Equal("", Panel(game)._txt_Message!.Text);
    }

    [Fact]
    public void TypedText_HidesTheRangeHint()
    {
        using var game = Game();
        Open(game);
        var painter = new TextPainter();
        UiPainting.Paint(game.Engine.Scene, painter, new Vector2(540, 960));
        Assert.Contains("1 - 3", painter.Texts);

        game.All._in_Load_lvl!.Text = "9";
        painter.Texts.Clear();
        UiPainting.Paint(game.Engine.Scene, painter, new Vector2(540, 960));

        Assert.Contains("9", painter.Texts);
        Assert.DoesNotContain("1 - 3", painter.Texts);
    }

    [Fact]
    public void Reset_AsksFirst_ThenTheHudShowsLevelOneAtOnce()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("_lvl_N", 2);
        using var game = Game(settings: settings);
        Assert.Equal("3", ROAD._._txt_lvl_A!.Text);
        Open(game);

        Press(game, "Reset");
        Assert.Equal((2, LevelSelect.ConfirmLine), (settings.GetInt("_lvl_N"), Panel(game)._txt_Message!.Text));
        Press(game, "No");
        Assert.Equal((2, ""), (settings.GetInt("_lvl_N"), Panel(game)._txt_Message!.Text));

        Press(game, "Reset");
        Press(game, "Yes");

        Assert.True(Select(game).ActiveSelf);
        Assert.Equal((0, "1", "2"), (settings.GetInt("_lvl_N"), ROAD._._txt_lvl_A!.Text, ROAD._._txt_lvl_B!.Text));
        Press(game, "Close");
        game.Step();
        Assert.Equal(["3", "1"], game.LevelStarts);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(12)]
    [InlineData(30)]
    public void LevelButtons_CoverTheCatalogue_InsideTheCardAtTheSmallestWindow(int layouts)
    {
        using var game = Game(layouts);
        game.Input.ScreenWidth = 540;
        game.Input.ScreenHeight = 960;
        Open(game);
        var card = Rect(Select(game).Transform.Find("Card"));
        var buttons = Enumerable.Range(1, layouts).Select(i => Rect(Select(game).Transform.Find("Level" + i))).ToList();

        foreach (var b in buttons)
        {
            Assert.True(b.X >= card.X && b.XMax <= card.XMax && b.Y >= card.Y && b.YMax <= card.YMax, $"{b} outside {card}");
            Assert.True(b.Width >= 40, $"{b} too small to press");
        }
        for (var i = 0; i < buttons.Count; i++)
        {
            for (var j = i + 1; j < buttons.Count; j++)
            {
                Assert.False(Overlap(buttons[i], buttons[j]), $"buttons {i + 1} and {j + 1} overlap");
            }
        }
    }

    // Each win offers its points to the level's best: only a better score replaces it, a level
    // past the catalogue keeps none, a progress reset keeps them, and the panel shows each
    // level's best under its number, nothing under a level never won.
    [Fact]
    public void BestPoints_AreKeptPerLevel_AndShownUnderEachLevelsButton()
    {
        var settings = SettingsStore.InMemory();
        using var game = Game(3, settings);
        void Win(float points)
        {
            SCORE._.fn_SCORE_Hide(points, default);
            game.Start(game.All.ie_Vict());
            game.All._cg_Finish!.GameObject.SetActive(false);
            game.Step(3);
        }
        Win(40);
        Assert.Equal(40, settings.GetInt("_best_2"));
        game.All.fn_but_Load_N(1);
        game.Step(3);
        Win(25);
        Assert.Equal(40, settings.GetInt("_best_2"));
        Win(60.6f);
        Assert.Equal(61, settings.GetInt("_best_3"));
        Win(90);
        Assert.False(settings.HasKey("_best_4"));

        Open(game);
        Press(game, "Reset");
        Press(game, "Yes");
        Select(game).SetActive(false);
        game.Step();
        Open(game);
        var lines = Enumerable.Range(1, 3).Select(i => Select(game).Transform.Find("Level" + i)!.Find("Best")!.GameObject.GetComponent<Label>()!.Text);
        Assert.Equal(["", "40", "61"], lines);
        // A number with no line under it stands in the middle of its button; with one, above it.
        var button = Rect(Select(game).Transform.Find("Level1"));
        var alone = Rect(Select(game).Transform.Find("Level1")!.Find("Caption"));
        var above = Rect(Select(game).Transform.Find("Level2")!.Find("Caption"));
        Assert.Equal(button.Center.Y, alone.Center.Y, 0.5f);
        Assert.True(above.Center.Y > button.Center.Y + 5, $"the number of a level with a best stands at {above}, in a button at {button} (y up)");
        var painter = new TextPainter();
        UiPainting.Paint(game.Engine.Scene, painter, new Vector2(540, 960));
        Assert.Contains("61", painter.Texts);
        Assert.Contains("under each number: its best points", painter.Texts);
    }

    private static RectF Rect(Transform? t)
    {
        Assert.NotNull(t);
        Assert.True(UiLayout.TryGetScreenRect(t.GameObject, out var rect));
        return rect;
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private sealed class TextPainter : IUiPainter
    {
        public List<string> Texts { get; } = [];

        public void FillRect(RectF rect, float cornerRadius, Color color) { }

        public void DrawText(string text, RectF rect, float fontSize, Color color, TextAlign align) => Texts.Add(text);

        public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

        public void DrawTexture(string name, RectF rect, RectF uv, Color tint) { }
    }
}

/// <summary>The furthest level reached: kept apart from the level being played, raised by victories only, shown and offered by the level select.</summary>
public sealed class FurthestLevelTests
{
    private static GameObject Select(GameHarness game) => game.All._cg_Select!.GameObject;

    private static void Press(GameHarness game, string name)
    {
        Select(game).GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name).OnClick!();
        game.Step(2);
    }

    private static string ContinueCaption(GameHarness game) => Select(game).GetComponent<LevelSelect>()!._txt_Continue!.Text;

    private static void Win(GameHarness game)
    {
        game.Start(game.All.ie_Vict());
        game.Step(2);
        game.All._cg_Finish!.GameObject.SetActive(false);
        game.Step(3);
    }

    [Fact]
    public void Victories_RaiseIt_AnEarlierLevelLeavesIt_AndContinueGoesBack()
    {
        var settings = SettingsStore.InMemory();
        using var game = new GameHarness(GameHarness.MakeLayouts(3), settings);
        game.Step(2);
        Win(game);
        Win(game);
        Assert.Equal(2, settings.GetInt(FurthestLevel.Key));

        Select(game).SetActive(true);
        game.Step();
        Assert.Equal("CONTINUE · LEVEL 3", ContinueCaption(game));
        Press(game, "Level1");
        Assert.Equal((0, 2), (settings.GetInt("_lvl_N"), settings.GetInt(FurthestLevel.Key)));
        // Winning level 1 again does not lower it either.
        Win(game);
        Assert.Equal(2, settings.GetInt(FurthestLevel.Key));

        Select(game).SetActive(true);
        game.Step();
        Press(game, "ContinueFurthest");
        Assert.False(Select(game).ActiveSelf);
        Assert.Equal(["1", "2", "3", "1", "2", "3"], game.LevelStarts);
    }

    [Fact]
    public void PastTheCatalogue_TheLevelSelectAgreesWithTheHud_AndItsNumberCanBeTyped()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("_lvl_N", 4);
        settings.SetInt(FurthestLevel.Key, 4);
        using var game = new GameHarness(GameHarness.MakeLayouts(3), settings);
        game.Step(3);
        Assert.Equal("5", ROAD._._txt_lvl_A!.Text);

        Select(game).SetActive(true);
        game.Step();
        Assert.Equal("CONTINUE · LEVEL 5", ContinueCaption(game));
        Assert.Equal("1 - 5", game.All._in_Load_lvl!.Transform.GetChild(0).GameObject.GetComponent<Label>()!.Text);
        game.All._in_Load_lvl.Text = "6";
        Press(game, "Load");
        Assert.Equal(LevelSelect.RangeLine(5), Select(game).GetComponent<LevelSelect>()!._txt_Message!.Text);
        game.All._in_Load_lvl.Text = "5";
        Press(game, "Load");
        Assert.False(Select(game).ActiveSelf);
        Assert.Equal(["5", "5"], game.LevelStarts);
    }

    [Fact]
    public void ProgressReset_TakesItBackToTheFirstLevel_AndAFileFromBeforeTheKeyReadsItsLevel()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("_lvl_N", 6);
        using var game = new GameHarness(GameHarness.MakeLayouts(3), settings);
        game.Step(2);
        Assert.Equal(6, FurthestLevel.Read(game.Engine));

        Select(game).SetActive(true);
        game.Step();
        Press(game, "Reset");
        Press(game, "Yes");
        Assert.Equal((0, 0), (settings.GetInt("_lvl_N"), settings.GetInt(FurthestLevel.Key)));
        Assert.Equal("CONTINUE · LEVEL 1", ContinueCaption(game));
    }
}
