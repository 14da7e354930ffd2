using Gloop.Game.Flow;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Storage;

namespace Gloop.Game.Tests.Flow;

public sealed class LevelSelectTests
{
    private static GameHarness Game(SettingsStore settings)
    {
        settings.SetInt("_lvl_N", 7);
        settings.SetInt("_lvl_Real", 2);
        settings.SetInt("_lvl_Color", 1);
        settings.SetFloat("_real_Score", 30);
        var game = new GameHarness(GameHarness.MakeLayouts(3), settings);
        game.Step(2);
        return game;
    }

    // Typed text → the level counter that starts (null: nothing starts) and what "_Lvl" holds.
    [Theory]
    [InlineData("1", 0, 0)]
    [InlineData("2", 1, 1)]
    [InlineData("3", 2, 2)]
    [InlineData("0", 0, 0)]
    [InlineData("-4", 0, 0)]
    [InlineData("4", null, 0)]
    [InlineData("", null, 0)]
    [InlineData("two", null, 0)]
    public void LoadTyped_StartsLevelInRange_OrOnlyClosesThePanel(string typed, int? startedCounter, int storedLvl)
    {
        var settings = SettingsStore.InMemory();
        using var game = Game(settings);
        game.All._cg_Select!.GameObject.SetActive(true);
        game.All._in_Load_lvl!.Text = typed;

        game.All.fn_but_Load_Lvl();
        game.Step(2);

        Assert.False(game.All._cg_Select!.GameObject.ActiveSelf);
        Assert.Equal(storedLvl, settings.GetInt("_Lvl"));
        Assert.Equal((1, 30f), (settings.GetInt("_lvl_Color"), settings.GetFloat("_real_Score")));
        if (startedCounter is { } n)
        {
            Assert.Equal(["8", (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)], game.LevelStarts);
            Assert.Equal(n, settings.GetInt("_lvl_N"));
            Assert.Equal("L" + n + "(Clone)", game.CurrentLayoutName);
        }
        else
        {
            Assert.Equal(["8"], game.LevelStarts);
            Assert.Equal(7, settings.GetInt("_lvl_N"));
        }
    }

    [Fact]
    public void LoadN_StartsThatCounter_KeepingColourAndScore()
    {
        var settings = SettingsStore.InMemory();
        using var game = Game(settings);
        game.All.fn_but_Load_N(2);
        game.Step(2);
        Assert.Equal((2, 2, 1, 30f), (settings.GetInt("_lvl_N"), settings.GetInt("_Lvl"), settings.GetInt("_lvl_Color"), settings.GetFloat("_real_Score")));
        Assert.Equal(["LEVEL 2"], game.LevelRoots);
        Assert.Equal("3", ROAD._._txt_lvl_A!.Text);
    }

    [Fact]
    public void BadEntryWhileTheRoutineWaits_BuildsFromTheStoredProgressOnTheNextFrame()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("_lvl_N", 1);
        using var game = new GameHarness(GameHarness.MakeLayouts(3), settings, beforeFirstFrame: g => g.All._cg_Select!.GameObject.SetActive(true));
        game.Step(3);
        game.All._in_Load_lvl!.Text = "x";
        game.All.fn_but_Load_Lvl();
        Assert.Empty(game.LevelRoots);
        game.Step();
        Assert.Equal(["2"], game.LevelStarts);
        Assert.Equal(["LEVEL 1"], game.LevelRoots);
    }
}
