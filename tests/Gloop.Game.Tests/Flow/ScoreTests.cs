/*
 * Checks how points reach the screen: the label that eases towards the total, the popup where
 * points are scored, and the saved score that returns after a defeat. A test builds a GameHarness
 * and steps it before it uses the static SCORE._, then adds points and reads the label's text,
 * Shown or _real. The total in _real changes at once, while Shown trails it frame by frame, so
 * label checks need further steps and checks of _real do not.
 */
using System.Numerics;
using Gloop.Game.Course;
using Gloop.Game.Flow;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Graphics;
using Gloop.Platform.Storage;
using Gloop.Platform.UI;

namespace Gloop.Game.Tests.Flow;

public sealed class ScoreTests
{
    private static string Shown => SCORE._.GetComponent<Label>()!.Text;

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void Label_EasesUpToTheScore_AndThenShowsTheScoreItself()
    {
        using var game = new GameHarness();
        game.Step(3);
        SCORE._.fn_SCORE_Hide(10, default);
        game.Step();
        Assert.Equal("0", Shown);
        game.Step(10);
        Assert.InRange(int.Parse(Shown, System.Globalization.CultureInfo.InvariantCulture), 1, 9);
        game.Step(120);
        // The text reads 10 while Shown is still below 10, so the label cannot just be Shown with
        // its fraction cut off, which would stay at 9.
        Assert.Equal("10", Shown);
        Assert.True(SCORE._.Shown < 10f);
    }

    /// <summary>
    /// A frame of 0.1 s closes half the gap, so 1000 left becomes 500, then 250. At 0.3 s the
    /// product is 1.5, which is capped at 1, so the label lands on the score and does not
    /// overshoot.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void Label_ClosesFiveTimesTheFrameTimeOfTheGapEachFrame(float dt)
    {
        using var game = new GameHarness();
        game.Step(3);
        SCORE._.fn_SCORE_Hide(1000, default);
        game.Step();
        for (var i = 0; i < 3; i++)
        {
            var before = SCORE._.Shown;
            game.Step(1, dt);
            Assert.Equal(before + ((1000 - before) * Math.Min(dt * 5f, 1f)), SCORE._.Shown, 2);
        }
    }

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void AfterADefeat_TheLabelCountsDownToTheRestoredScore()
    {
        var settings = SettingsStore.InMemory();
        // Stored before the harness is built, so the game starts from 4 and the 20 added below
        // make 24.
        settings.SetFloat("_real_Score", 4);
        using var game = new GameHarness(settings: settings);
        game.Step(2);
        SCORE._.fn_SCORE_Hide(20, default);
        game.Step(200);
        Assert.Equal("24", Shown);
        game.Start(game.All.ie_Lose());
        game.All._cg_Again!.GameObject.SetActive(false);
        game.Step(2);
        var readings = new List<int>();
        for (var i = 0; i < 200; i++)
        {
            game.Step();
            readings.Add(int.Parse(Shown, System.Globalization.CultureInfo.InvariantCulture));
        }
        // Equal to its own descending sort means the label never rises on the way down; repeated
        // readings are allowed.
        Assert.Equal(readings.OrderByDescending(r => r), readings);
        Assert.Equal(4, readings[^1]);
    }

    [Fact]
    public void Popup_ReadsPlusTheAmount_UnderTheLevelRoot_ForOneSecond()
    {
        using var game = new GameHarness();
        game.Step(3);
        SCORE._.fn_SCORE(3, new Vector3(2, 0, 5));
        var popups = game.All._cur_LEVEL!.GetComponentsInChildrenOf<TextMesh>();
        var popup = Assert.Single(popups);
        Assert.Equal("+3", popup.Text);
        Assert.Equal(new Vector3(2, 0, 5), popup.Transform.Position);
        Assert.Equal(Camera.Main(game.Engine.Scene)!.Transform.Rotation, popup.Transform.Rotation);
        // The two steps bracket the popup's life: still there at 0.95 s, gone by 1.05 s.
        game.StepSeconds(0.95);
        Assert.True(popup.GameObject.Exists);
        game.StepSeconds(0.1);
        Assert.False(popup.GameObject.Exists);
        Assert.Equal(3f, SCORE._._real);
    }

    [Fact]
    public void MissingPopupTemplate_StillAddsTheScore_AndWarnsOnce()
    {
        using var game = new GameHarness();
        game.Step(3);
        SCORE._._par_Score = null;
        SCORE._.fn_SCORE(1, default);
        SCORE._.fn_SCORE(1, default);
        Assert.Equal(2f, SCORE._._real);
        // Two scorings without a template leave one line in the log, so the warning does not
        // repeat with each point.
        Assert.Single(game.Engine.Log.Lines, l => l.Contains("no popup template", StringComparison.Ordinal));
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// The player stands at z 40, so a finish at 41 is still ahead and the popup stays at the given
    /// point, while one at 39 is behind and the given point is ignored.
    /// </summary>
    [Theory]
    [InlineData(41f, false)]
    [InlineData(39f, true)]
    public void PastTheFinish_PopupsRingTheFigureEmitter(float finish, bool onRing)
    {
        using var game = new GameHarness();
        game.Step(3);
        var player = game.Engine.Scene.CreateObject("GG", game.All._cur_LEVEL);
        player.SetActive(false);
        player.Transform.Position = new Vector3(0, 0, 40);
        game.All._GG = player.AddComponent<GG>();
        var emitter = game.Engine.Scene.CreateObject("Emitter");
        emitter.Transform.Position = new Vector3(3, 2, 60);
        emitter.AddComponent<Fig_Emiter>();
        game.All._f_Finish = finish;

        SCORE._.fn_SCORE(1, new Vector3(7, 7, 7));
        var p = Assert.Single(game.All._cur_LEVEL!.GetComponentsInChildrenOf<TextMesh>()).Transform.Position;
        if (onRing)
        {
            // Distance is measured in the ground plane from the emitter at (3, 60); height is
            // checked apart, as the popup takes the emitter's own y of 2.
            var flat = new Vector2(p.X - 3, p.Z - 60);
            Assert.InRange(flat.Length(), 8.5f - 1e-4f, 10f + 1e-4f);
            Assert.Equal(2f, p.Y, 4);
        }
        else
        {
            Assert.Equal(new Vector3(7, 7, 7), p);
        }
    }
}
