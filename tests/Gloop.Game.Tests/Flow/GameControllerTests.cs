/*
 * Checks how the game controller picks, builds and rebuilds a level from the counter, layout and
 * theme in the settings store. A test fills the store first, then makes a harness and steps two
 * frames, after which the level stands and its start has been reported. Inside the catalogue the
 * counter is its own layout and theme; past it both are drawn from a seed, avoiding the stored
 * last ones. The later tests cover resets, loading by number and the quitting flag, which makes
 * score calls count for nothing while a level is being swapped. ScoreProbe, placed in a level as a
 * template, scores at those moments and notes the flag.
 */
using System.Numerics;
using Gloop.Game.Arena;
using Gloop.Game.Flow;
using Gloop.Game.Levels;
using Gloop.Game.Templates;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Graphics;
using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;

namespace Gloop.Game.Tests.Flow;

public sealed class GameControllerTests
{
    [Fact]
    public void FirstLaunch_BuildsLevelOneFromLayoutAndThemeZero()
    {
        using var game = new GameHarness();
        game.Step(2);

        Assert.Equal(["1"], game.LevelStarts);
        Assert.Equal(["LEVEL 0"], game.LevelRoots);
        Assert.Contains("n: 0 real: 0 color: 0", game.Engine.Log.Lines);
        Assert.Equal("1", ROAD._._txt_lvl_A!.Text);
        Assert.Equal("2", ROAD._._txt_lvl_B!.Text);
        // A zero width is an empty progress line: the road has not been travelled yet.
        Assert.Equal(new Vector3(0, 1, 0), ROAD._._trn_Line!.LocalScale);
        Assert.False(CONFET._.GameObject.ActiveSelf);
        Assert.False(game.All._cg_Select!.GameObject.ActiveSelf);
        Assert.Equal(0f, SCORE._._real);
        var first = game.Layouts[0];
        Assert.Equal(first.CamColor, Camera.Main(game.Engine.Scene)!.BackgroundColor);
        Assert.Equal(first.FinishDistance, game.All._f_Finish);
        // The level select's hint counts from 1, while the layouts count from 0.
        Assert.Equal("1 - " + game.Layouts.Count, game.All._in_Load_lvl!.Transform.GetChild(0).GameObject.GetComponent<Platform.UI.Label>()!.Text);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void CounterInsideCatalogue_UsesItsOwnLayoutAndTheme_WithoutDrawing(int counter)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("_lvl_N", counter);
        settings.SetInt("_lvl_Real", counter);
        settings.SetInt("_lvl_Color", counter);
        using var game = new GameHarness(GameHarness.MakeLayouts(3), settings);
        game.Step(2);

        Assert.Equal((counter, counter), (game.All._lvl_Real, game.All._lvl_Color));
        Assert.Equal("L" + counter + "(Clone)", game.CurrentLayoutName);
        Assert.Equal(new Color(counter / 10f, 0, 0), Camera.Main(game.Engine.Scene)!.BackgroundColor);
        // The engine's generator still gives the first number of a fresh one with seed 0, so
        // building the level took nothing from it. A draw added on this path would shift every
        // later random value and fail here.
        Assert.Equal(new RandomGenerator(0).Range(0, 1 << 30), game.Engine.Random.Range(0, 1 << 30));
    }

    // A stored counter out of range still builds a level: a negative one reads as the first, the
    // largest shows as stored and its labels do not wrap.
    [Theory]
    [InlineData(-5, "LEVEL 0", "1", "2")]
    [InlineData(int.MinValue, "LEVEL 0", "1", "2")]
    [InlineData(int.MaxValue, "LEVEL 2147483647", "2147483648", "2147483649")]
    public void CounterOutOfRange_StillBuildsALevel_WithoutAnError(int stored, string root, string reported, string nextLabel)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("_lvl_N", stored);
        using var game = new GameHarness(GameHarness.MakeLayouts(3), settings);
        game.Step(2);

        // The root's name carries the counter itself, the report one more and the next label two
        // more. For the largest int these are 2147483648 and 2147483649, which do not fit an int,
        // so the sums must be made in a wider type.
        Assert.Equal([root], game.LevelRoots);
        Assert.Equal([reported], game.LevelStarts);
        Assert.Equal(nextLabel, ROAD._._txt_lvl_B!.Text);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
        // A negative counter is put right with one warning; the largest int is a valid counter and
        // gives none.
        Assert.Equal(stored < 0 ? 1 : 0, game.Engine.Log.WarningCount);
    }

    /// <summary>
    /// The last row has a last layout and theme of 9, outside the three of the catalogue: there is
    /// nothing to avoid then, and the draw must still land between 0 and 2.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0)]
    [InlineData(3, 2, 1)]
    [InlineData(4, 1, 1)]
    [InlineData(7, 2, 0)]
    [InlineData(12, 9, 9)]
    public void CounterPastCatalogue_DrawsAvoidingTheLastWon_AndRepeatsForTheSameStore(int counter, int lastReal, int lastColor)
    {
        (int Real, int Color) Play()
        {
            // A new store and a new game on each call, so two equal results rest on the stored
            // values alone and not on anything left over from the first.
            var settings = SettingsStore.InMemory();
            settings.SetInt("_lvl_N", counter);
            settings.SetInt("_lvl_Real", lastReal);
            settings.SetInt("_lvl_Color", lastColor);
            using var game = new GameHarness(GameHarness.MakeLayouts(3), settings);
            game.Step(2);
            Assert.Equal("L" + game.All._lvl_Real + "(Clone)", game.CurrentLayoutName);
            Assert.Contains($"n: {counter} real: {game.All._lvl_Real} color: {game.All._lvl_Color}", game.Engine.Log.Lines);
            return (game.All._lvl_Real, game.All._lvl_Color);
        }

        var first = Play();
        Assert.Equal(first, Play());
        Assert.InRange(first.Real, 0, 2);
        Assert.InRange(first.Color, 0, 2);
        Assert.NotEqual(lastReal, first.Real);
        Assert.NotEqual(lastColor, first.Color);
        if (lastReal == lastColor)
        {
            // Both draws restart from the same seed, so with the same value to avoid they agree.
            Assert.Equal(first.Real, first.Color);
        }
    }

    // Pinned: a counter past the catalogue plays the same layout and theme in every version of
    // the rules, so a kept progress file and a recording meet the level they met before.
    [Fact]
    public void CountersPastTheCatalogue_PlayTheLayoutsTheyAlwaysPlayed()
    {
        // One two-digit pair for each counter from 3 to 10, the layout first and then the theme.
        // No last layout or theme is stored, so both draws avoid the same value and the digits
        // match. The query is lazy: the games run one after another, each disposed before the
        // next, when the pairs are joined below.
        var chosen = Enumerable.Range(3, 8).Select(counter =>
        {
            var settings = SettingsStore.InMemory();
            settings.SetInt("_lvl_N", counter);
            using var game = new GameHarness(GameHarness.MakeLayouts(3), settings);
            game.Step(2);
            return $"{game.All._lvl_Real}{game.All._lvl_Color}";
        });
        // A change to the seed, the generator or the way a value is avoided shows up here, and
        // would send players with a kept counter to other levels.
        Assert.Equal("22 11 11 22 22 11 11 22", string.Join(' ', chosen));
    }

    [Fact]
    public void SingleLayout_IsUsedForEveryCounter()
    {
        // The only layout is also the last one won. Avoiding it would leave nothing to draw, so
        // layout 0 must come back all the same, while the counter goes on to show 6 and 7.
        var settings = SettingsStore.InMemory();
        settings.SetInt("_lvl_N", 5);
        settings.SetInt("_lvl_Real", 0);
        using var game = new GameHarness(GameHarness.MakeLayouts(1), settings);
        game.Step(2);
        Assert.Equal((0, 0), (game.All._lvl_Real, game.All._lvl_Color));
        Assert.Equal(["6"], game.LevelStarts);
        Assert.Equal("6", ROAD._._txt_lvl_A!.Text);
        Assert.Equal("7", ROAD._._txt_lvl_B!.Text);
    }

    [Fact]
    public void LevelSelectShown_HoldsBackReportAndBuild_UntilItCloses()
    {
        // The panel has to be shown before the first frame; by the second the level would already
        // be built.
        using var game = new GameHarness(beforeFirstFrame: g => g.All._cg_Select!.GameObject.SetActive(true));
        game.Step(30);
        Assert.Empty(game.Analytics.Reports);
        Assert.Empty(game.LevelRoots);

        game.All._cg_Select!.GameObject.SetActive(false);
        game.Step();
        Assert.Equal(["1"], game.LevelStarts);
        Assert.Equal(["LEVEL 0"], game.LevelRoots);
    }

    [Fact]
    public void ProgressLine_FollowsTheBestRoadValue_AndNeverShrinks()
    {
        using var game = new GameHarness();
        game.Step(2);
        var line = ROAD._._trn_Line!;
        // The width is the largest road value so far: 0.4 stays when the road falls back to 0.2,
        // grows to 0.7, and stays there even at 0.
        foreach (var (road, width) in new[] { (0.4f, 0.4f), (0.2f, 0.4f), (0.7f, 0.7f), (0f, 0.7f) })
        {
            HERO._._f_Road = road;
            game.Step();
            Assert.Equal(new Vector3(width, 1, 0), line.LocalScale);
        }
    }

    [Fact]
    public void Rebuild_RecoloursSharedMaterials_AndRemovesTheOldRootWithItsClones()
    {
        var settings = SettingsStore.InMemory();
        using var game = new GameHarness(GameHarness.MakeLayouts(3), settings);
        game.Step(2);
        var oldRoot = game.All._cur_LEVEL!.GameObject;
        // The stored counter says 2 but the load asks for 1, so the root's name below tells which
        // of the two was obeyed.
        settings.SetInt("_lvl_N", 2);
        game.All.fn_but_Load_N(1);
        game.Step();

        // The old root is really removed, not just hidden, one frame after the load.
        Assert.False(oldRoot.Exists);
        Assert.Equal(["LEVEL 1"], game.LevelRoots);
        var theme = game.Layouts[1].GammColors;
        var materials = Level_S._._mat_Gamma;
        Assert.Equal(3, materials.Length);
        for (var i = 0; i < materials.Length; i++)
        {
            Assert.Equal(theme[i], materials[i].Color);
            // The colour is kept in two places on a material, and a recolour has to set both.
            Assert.Equal(theme[i], materials[i].GetColor("_TintColor"));
        }
    }

    [Fact]
    public void ThemeWithFewerColours_RecoloursWhatItHas_AndWarnsOnce()
    {
        var layouts = GameHarness.MakeLayouts(1);
        // A copy of the layout with one colour, where the level has more than one shared material
        // to paint.
        var shortTheme = layouts[0] with { GammColors = [new Color(1, 0, 0)] };
        using var game = new GameHarness([shortTheme]);
        game.Step(2);
        // The reset builds the level a second time with the same short theme, so the single
        // warning below means one per game and not one per build.
        game.All.fn_Reset();
        game.Step(2);

        var materials = Level_S._._mat_Gamma;
        Assert.Equal(new Color(1, 0, 0), materials[0].Color);
        // A material the theme has no colour for keeps the colour it was created with.
        Assert.Equal(new SharedMaterials().Block.Color, materials[1].Color);
        Assert.Single(game.Engine.Log.Lines, l => l.StartsWith("warning: colour theme 0 has 1 colours", StringComparison.Ordinal));
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Reset_StartsFromTheFirstLevel_KeepingColourIndexAndScore()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("_lvl_N", 4);
        settings.SetInt("_lvl_Real", 2);
        settings.SetInt("_lvl_Color", 1);
        settings.SetFloat("_real_Score", 12);
        using var game = new GameHarness(GameHarness.MakeLayouts(3), settings);
        game.Step(2);
        game.All.fn_Reset();
        game.Step(2);

        // The reset writes zero to the counter and the layout only; the stored theme 1 and the
        // score 12 stay.
        Assert.Equal((0, 0, 1, 12f), (settings.GetInt("_lvl_N"), settings.GetInt("_lvl_Real"), settings.GetInt("_lvl_Color"), settings.GetFloat("_real_Score")));
        // The running game still shows theme 0, because counter 0 lies inside the catalogue and
        // uses its own theme, whatever is stored.
        Assert.Equal((0, 0, 0), (game.All._lvl_N, game.All._lvl_Real, game.All._lvl_Color));
        Assert.Equal(["5", "1"], game.LevelStarts);
        Assert.Equal(12f, SCORE._._real);
    }

    [Fact]
    public void QuittingFlag_IgnoresScoreCalls_FromTheBuildFrameUntilTheRoutineResumes()
    {
        var templates = StandardTemplates.Create().Add("probe", _ =>
        {
            var o = new Platform.Objects.GameObject("Probe");
            o.AddComponent<ScoreProbe>();
            return o;
        });
        using var game = new GameHarness(GameHarness.MakeLayouts(1, PlacedTemplate.At("probe", Vector3.Zero)), templates: templates);
        // The probe stands in the level by now, but the flag is still up, so its score calls leave
        // neither points nor text.
        game.Step(2);
        Assert.Equal(0f, SCORE._._real);
        Assert.Empty(game.All._cur_LEVEL!.GetComponentsInChildrenOf<TextMesh>());

        game.Step();
        // One frame of the probe makes two calls of one point each. Both count, but only one of
        // them leaves a text in the level.
        Assert.Equal(2f, SCORE._._real);
        Assert.Single(game.All._cur_LEVEL!.GetComponentsInChildrenOf<TextMesh>());

        // Taken before the reset, because the rebuilt level creates another probe and Last then
        // points to that one.
        var probe = ScoreProbe.Last!;
        game.DuringNextFrame(game.All.fn_Reset);
        Assert.Equal([true], probe.FlagAtRemoval);
        // The removed probe asked for 5 points while the flag was up; a score of 0 shows that they
        // were refused.
        Assert.Equal(0f, SCORE._._real);
    }

    [Fact]
    public void ApplicationQuit_SetsTheQuittingFlag()
    {
        using var game = new GameHarness();
        game.Step(2);
        // Held before the quit, so the flag is read from the same controller afterwards.
        var all = game.All;
        game.Engine.Quit();
        Assert.True(all._b_isApplicationQuitting);
    }

    [Fact]
    public void PhysicsStep_IsSetToAHundredthWhenTheControllerIsCreated()
    {
        using var game = new GameHarness();
        // Read before any frame is stepped, so the value comes from creation and not from a later
        // routine.
        Assert.Equal(0.01f, game.Engine.Time.PhysicsStep);
    }
}

/// <summary>Scores on every frame tick and on removal, recording what the quitting flag said at removal.</summary>
public sealed class ScoreProbe : Platform.Objects.Component
{
    /// <summary>
    /// The probe is made by a template inside the level's build, so a test has no other handle on
    /// it; each new probe takes the place of the one before.
    /// </summary>
    public static ScoreProbe? Last { get; private set; }

    /// <summary>
    /// Kept on the probe itself, so a test holding the probe can still read it after the removal.
    /// </summary>
    public List<bool> FlagAtRemoval { get; } = [];

    protected override void OnCreate() => Last = this;

    protected override void FrameTick()
    {
        SCORE._.fn_SCORE_Hide(1, Vector3.Zero);
        SCORE._.fn_SCORE(1, Vector3.Zero);
    }

    protected override void OnRemoval()
    {
        // The flag is noted before the score call, and the 5 points differ from the frame's single
        // ones, so a leak at removal would stand out in the total.
        FlagAtRemoval.Add(ALL._._b_isApplicationQuitting);
        SCORE._.fn_SCORE(5, Vector3.Zero);
    }
}
