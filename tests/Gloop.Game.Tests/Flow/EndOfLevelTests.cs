/*
 * Plays the victory and defeat routines to their end and checks what reaches the settings store,
 * the analytics and the next level. A test starts a routine by hand; it runs at once up to its
 * wait on the open panel, and goes on in a later frame once the panel is hidden. A victory
 * therefore stores in two stages, the level's keys before the wait and the score after it, and
 * several tests look at the store in between. Points are put in beforehand with fn_SCORE_Hide, so
 * that a kept score can be told from a dropped one.
 */
using Gloop.Game.Flow;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Storage;
using Gloop.Platform.UI;

namespace Gloop.Game.Tests.Flow;

public sealed class EndOfLevelTests
{
    /// <summary>
    /// Counter, layout, theme and score, in that order, read from the store and not from the
    /// running game.
    /// </summary>
    private static (int, int, int, float) Stored(SettingsStore s)
        => (s.GetInt("_lvl_N"), s.GetInt("_lvl_Real"), s.GetInt("_lvl_Color"), s.GetFloat("_real_Score"));

    [Fact]
    public void VictoryAtCounterZero_StoresAndReportsLevelOne_ThenBuildsLevelTwo()
    {
        var settings = SettingsStore.InMemory();
        settings.SetFloat("_real_Score", 3);
        using var game = new GameHarness(settings: settings);
        game.Step(2);
        SCORE._.fn_SCORE_Hide(7, default);

        game.Start(game.All.ie_Vict());

        // The counter has already moved to 1, but the score is still the old 3: the 7 new points
        // wait until the panel closes.
        Assert.Equal((1, 0, 0, 3f), Stored(settings));
        Assert.Equal(("level_finish", "1", 7f), game.Analytics.Reports[^1]);
        Assert.Equal(["vibrate"], game.Haptics.Requests);
        Assert.True(CONFET._.GameObject.ActiveSelf);
        var panel = game.All._cg_Finish!.GameObject;
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Level 1", panel.Transform.GetChild(2).GameObject.GetComponent<Label>()!.Text);

        // Ten frames with the panel open change nothing, so it is the panel and not time that
        // holds the routine.
        game.Step(10);
        Assert.Equal(["1"], game.LevelStarts);
        Assert.Equal(3f, settings.GetFloat("_real_Score"));

        panel.SetActive(false);
        game.Step(2);
        // 3 stored before plus 7 won in the level makes 10, which is also what the next level
        // starts from.
        Assert.Equal(10f, settings.GetFloat("_real_Score"));
        Assert.Equal(["1", "2"], game.LevelStarts);
        Assert.Equal(["LEVEL 1"], game.LevelRoots);
        Assert.Equal("2", ROAD._._txt_lvl_A!.Text);
        Assert.Equal("3", ROAD._._txt_lvl_B!.Text);
        Assert.Equal(10f, SCORE._._start);
    }

    // Past the catalogue layout and theme are drawn apart: the level is built from the layout,
    // coloured by the theme, and a victory stores each in its own key.
    [Fact]
    public void LayoutAndThemeDrawnApart_BuildFromTheLayout_ColourByTheTheme_AndAreStoredApart()
    {
        var layouts = GameHarness.MakeLayouts(3);
        // Which counters draw different values depends on the generator, so the test searches for
        // the first one that does instead of naming it.
        for (var counter = 3; counter < 40; counter++)
        {
            var settings = SettingsStore.InMemory();
            settings.SetInt("_lvl_N", counter);
            // The two draws share a seed, so only different values to avoid can set them apart.
            settings.SetInt("_lvl_Color", 1);
            using var game = new GameHarness(layouts, settings);
            game.Step(2);
            var (real, color) = (game.All._lvl_Real, game.All._lvl_Color);
            if (real == color)
            {
                continue;
            }
            Assert.Equal($"L{real}(Clone)", game.CurrentLayoutName);
            Assert.Equal(real, game.All._Level!._hard);
            // The finish distance comes from the layout's entry and the colours from the theme's;
            // as the two indexes differ here, mixing them up would show.
            Assert.Equal(layouts[real].FinishDistance, game.All._f_Finish);
            Assert.Equal(layouts[color].CamColor, Platform.Graphics.Camera.Main(game.Engine.Scene)!.BackgroundColor);
            Assert.Equal(layouts[color].GammColors[0], Level_S._._mat_Gamma[0].Color);

            game.Start(game.All.ie_Vict());
            // The keys keep the layout and theme just won, not those of the level to come; the
            // next draw uses them as the values to avoid.
            Assert.Equal((counter + 1, real, color), (settings.GetInt("_lvl_N"), settings.GetInt("_lvl_Real"), settings.GetInt("_lvl_Color")));
            return;
        }
        // Without this the test would pass having checked nothing if the two draws agreed for
        // every counter.
        Assert.Fail("no counter from 3 to 39 drew a layout and a theme apart");
    }

    [Fact]
    public void Defeat_StoresNothing_AndRebuildsTheSameLevel()
    {
        var settings = SettingsStore.InMemory();
        // With three layouts, counter 5 lies past the catalogue and the level is drawn. The defeat
        // leaves the counter and the values to avoid (1 and 2) alone, so the rebuild draws the
        // same level again.
        settings.SetInt("_lvl_N", 5);
        settings.SetInt("_lvl_Real", 1);
        settings.SetInt("_lvl_Color", 2);
        settings.SetFloat("_real_Score", 20);
        using var game = new GameHarness(GameHarness.MakeLayouts(3), settings);
        game.Step(2);
        var layout = game.CurrentLayoutName;
        SCORE._.fn_SCORE_Hide(4, default);

        game.Start(game.All.ie_Lose());
        Assert.True(game.All._cg_Again!.GameObject.ActiveSelf);
        Assert.True(CONFET._.GameObject.ActiveSelf);
        game.Step(5);
        game.All._cg_Again!.GameObject.SetActive(false);
        game.Step(2);

        Assert.Equal((5, 1, 2, 20f), Stored(settings));
        Assert.Equal(["6", "6"], game.LevelStarts);
        Assert.DoesNotContain(game.Analytics.Reports, r => r.Event == "level_finish");
        Assert.Equal(["LEVEL 5"], game.LevelRoots);
        Assert.Equal(layout, game.CurrentLayoutName);
        // The 4 points gathered before the defeat are gone and the score is back at the stored 20.
        Assert.Equal(20f, SCORE._._real);
        Assert.Empty(game.Haptics.Requests);
    }

    [Theory]
    [InlineData(true, 7.0, false)]
    [InlineData(true, 2.0, true)]
    [InlineData(false, 7.0, false)]
    [InlineData(false, 2.0, true)]
    [Trait(Speed.Trait, Speed.Long)]
    public void Confetti_HidesAfterFiveSeconds_UnlessThePanelClosesFirst(bool victory, double closeAfter, bool stillShownAtSix)
    {
        using var game = new GameHarness();
        game.Step(2);
        game.Start(victory ? game.All.ie_Vict() : game.All.ie_Lose());
        var panel = (victory ? game.All._cg_Finish : game.All._cg_Again)!.GameObject;
        var confetti = CONFET._.GameObject;

        // Stops just short of five seconds when the panel is to stay open (7 becomes 4.9), or at
        // the moment of closing (2 stays 2).
        game.StepSeconds(Math.Min(closeAfter, 4.9));
        Assert.True(confetti.ActiveSelf);
        if (closeAfter < 5)
        {
            panel.SetActive(false);
        }
        // Steps the rest of the way to six seconds: 1.1 more in the first case, 4 more in the
        // second.
        game.StepSeconds(6.0 - Math.Min(closeAfter, 4.9));
        Assert.Equal(stillShownAtSix, confetti.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EitherRoutine_StartsWithTimeScaleOneAndPhysicsStepTwoHundredths(bool victory)
    {
        using var game = new GameHarness();
        game.Step(2);
        // Both values differ from the expected ones, so the checks pass only if the routine itself
        // sets them.
        game.Engine.Time.TimeScale = 0.2f;
        game.Engine.Time.PhysicsStep = 0.004f;
        game.Start(victory ? game.All.ie_Vict() : game.All.ie_Lose());
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal(0.02f, game.Engine.Time.PhysicsStep);
    }

    [Fact]
    public void ResetWhileVictoryPanelWaits_EndsTheVictoryWithoutStoringTheScore()
    {
        var settings = SettingsStore.InMemory();
        using var game = new GameHarness(settings: settings);
        game.Step(2);
        SCORE._.fn_SCORE_Hide(9, default);
        game.Start(game.All.ie_Vict());
        game.Step();

        // The victory has already stored counter 1 and is waiting on its panel; the reset has to
        // undo the one and end the other.
        game.All.fn_Reset();
        game.Step(2);
        // This would let a routine that was still waiting go on and store the 9 points, so the
        // zero score below shows that it has ended.
        game.All._cg_Finish!.GameObject.SetActive(false);
        game.Step(2);

        Assert.Equal((0, 0, 0, 0f), Stored(settings));
        Assert.Equal(["1", "1"], game.LevelStarts);
    }
}
