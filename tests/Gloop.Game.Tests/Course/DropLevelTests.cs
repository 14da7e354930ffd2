/*
 * Plays the catalogue level "09-drop" through the pointer and checks falling figures, their
 * landing rings, the trampoline strokes and the hint. The constructor selects the level through
 * in-memory settings, and xUnit makes a new instance for each test case, so each starts from a
 * fresh level. Stroke turns road points into a press, a drag and a release, StepUntil lets the car
 * drive on, and the results are read from the live scene and the static GG._, TRAMP._ and
 * SCORE_COLOR._. A ring position that turns null is the sign that its figure has landed.
 */
using System.Numerics;
using Gloop.Game.Course;
using Gloop.Game.Flow;
using Gloop.Game.Levels;
using Gloop.Game.Templates;
using Gloop.Game.Templates.Course;
using Gloop.Game.Tests.Support;
using Gloop.Game.UI;
using Gloop.Platform.Graphics;
using Gloop.Platform.Storage;

namespace Gloop.Game.Tests.Course;

/// <summary>The drop level as a person meets it: rings where the figures land, a hint, and strokes drawn on the rings.</summary>
public sealed class DropLevelTests : IDisposable
{
    private readonly GameHarness _game;

    public DropLevelTests()
    {
        var settings = SettingsStore.InMemory();
        // The level is stored as an index, so it is looked up by name and survives a reordering of
        // the catalogue. It has to be set before the harness is built with these settings.
        settings.SetInt("_lvl_N", LevelCatalogue.LoadDefault().Select(l => l.Name).ToList().IndexOf("09-drop"));
        _game = new GameHarness(settings: settings);
        _game.Step(2);
    }

    public void Dispose() => _game.Dispose();

    private Vector3 Car => GG._._rig_Lf!.Transform.Position;

    /// <summary>
    /// Searched and sorted anew on each read, nearest along the road first. Keep a copy where the
    /// same figures are followed over time.
    /// </summary>
    private List<Fig_> Figures => [.. _game.All._cur_LEVEL!.GetComponentsInChildrenOf<Fig_>().OrderBy(f => f.Transform.Position.Z)];

    /// <summary>
    /// Single makes this throw unless exactly one scene root holds a hint.
    /// </summary>
    private TrampolineHint Hint => _game.Engine.Scene.Roots.Select(r => r.GetComponentInChildren<TrampolineHint>()).Single(h => h is not null)!;

    private static Vector3? Ring(Fig_ figure) => figure.GetComponent<LandingMarker>()!.Landing;

    private Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main(_game.Engine.Scene)!.WorldToScreenPoint(world, new Vector2(_game.Input.ScreenWidth, _game.Input.ScreenHeight));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses at one road point, drags to another over a few frames and lets go, as a hand would.</summary>
    private void Stroke(Vector3 from, Vector3 to)
    {
        // The position is set before the button goes down, so the press lands on the starting
        // point. The whole stroke takes 8 frames: one press, six drags and one release, and the
        // car drives on meanwhile.
        _game.Input.Mouse = ScreenOf(from);
        _game.Input.MouseHeld = true;
        _game.Step();
        for (var i = 1; i <= 6; i++)
        {
            // Projected again each frame, because the view moves with the car while the road
            // points stay put.
            _game.Input.Mouse = ScreenOf(Vector3.Lerp(from, to, i / 6f));
            _game.Step();
        }
        _game.Input.MouseHeld = false;
        _game.Step();
    }

    /// <summary>
    /// Running out of game time ends the wait without failing, so callers must assert what they
    /// waited for.
    /// </summary>
    private void StepUntil(Func<bool> done, double seconds)
    {
        var until = _game.Engine.Time.GameSeconds + seconds;
        while (!done() && _game.Engine.Time.GameSeconds < until)
        {
            _game.Step();
        }
    }

    [Fact]
    public void EveryBasket_WearsTheColourOfTheFiguresItTakes_AndEveryFigureHasOneAheadOfIt()
    {
        var baskets = _game.All._cur_LEVEL!.GetComponentsInChildrenOf<Palitra>();
        Assert.All(Figures, f =>
        {
            var own = baskets.Where(b => b._name_color == f.GameObject.Name).ToList();
            Assert.NotEmpty(own);
            Assert.All(own, b => Assert.Equal(f._n_color, b.GetComponent<TableTint>()!._n_tint));
            // A basket behind the figure would be no use, so at least one of its colour must lie
            // further along the road.
            Assert.Contains(own, b => b.Transform.Position.Z > f.Transform.Position.Z);
        });
    }

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void LeftAlone_EveryFigureComesDownOnItsRing_AndNoneReachesABasket()
    {
        Assert.Equal(TrampolineHint.Teach, Hint.Showing);
        var figures = Figures;
        Assert.True(figures.Count >= 6, $"{figures.Count} figures");
        // Each ring shows while its figure still hangs; remember where, then where it came down.
        var shown = figures.ToDictionary(f => f, Ring);
        Assert.All(shown.Values, r => Assert.NotNull(r));
        var landed = new Dictionary<Fig_, Vector3>();
        // Remembered before the run, so the check at the end shows that no colour was added when
        // nobody draws.
        var colours = SCORE_COLOR._._list_N_Color.Count;
        while (landed.Count < figures.Count && _game.Engine.Time.GameSeconds < 40)
        {
            _game.Step();
            // The filter is evaluated while landings are being added, which is fine because the
            // loop walks the figures and not the dictionary. Each figure is recorded on the first
            // frame its ring is gone.
            foreach (var f in figures.Where(f => !landed.ContainsKey(f) && Ring(f) is null))
            {
                landed[f] = f.Transform.Position;
            }
        }
        Assert.All(figures, f =>
        {
            var ring = shown[f]!.Value;
            var at = landed[f];
            // Height is left out: the distance is measured on the road plane between the ring and
            // the place of landing.
            Assert.True(Vector2.Distance(new(ring.X, ring.Z), new(at.X, at.Z)) < 0.35f, $"{f.GameObject.Name} at z {ring.Z} came down at {at}, its ring was at {ring}");
        });
        Assert.Equal(colours, SCORE_COLOR._._list_N_Color.Count);
        Assert.All(figures, f => Assert.False(f._b_score));
        // The hint taught for its few seconds and went; it does not cover the road all level.
        Assert.Null(Hint.Showing);
    }

    [Fact]
    public void TheHint_GoesAfterItsFewSeconds_OrAtTheFirstStroke()
    {
        // Stops 0.2 seconds short of the limit and then passes it by 0.1, so the hint is seen on
        // both sides of its end.
        _game.StepSeconds(TrampolineHint.TeachSeconds - 0.2);
        Assert.Equal(TrampolineHint.Teach, Hint.Showing);
        _game.StepSeconds(0.3);
        Assert.Null(Hint.Showing);

        // The hint has already expired in the first level, so the stroke needs a second, fresh
        // one.
        using var again = new DropLevelTests();
        again.StepUntil(() => again.Car.Z > 6, 3);
        // The hint must still be up here, otherwise its disappearance below could be put down to
        // time and not to the stroke.
        Assert.Equal(TrampolineHint.Teach, again.Hint.Showing);
        again.Stroke(again.Car + new Vector3(1, 0, 6), again.Car + new Vector3(1, 0, 7));
        Assert.Null(again.Hint.Showing);
    }

    // A figure hangs until the car comes within its reach along the road, then falls; its ring is
    // the wide one while the fall is a second or more away and closes in to the narrow one as it lands.
    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void AFigure_HangsUntilTheCarIsWithinReach_ThenFalls_ItsRingClosingIn()
    {
        var first = Figures[0];
        var drop = first.GetComponent<FigureDrop>()!;
        var ring = first.GetComponent<LandingMarker>()!._Ren!.Transform;
        // Hung higher than the level has it, so its fall takes well over a second.
        first.Transform.Position += new Vector3(0, 5, 0);
        _game.Step();
        var hanging = first.Transform.Position;
        Assert.Equal(LandingMarker.WideDiameter, ring.LossyScale.X, 3);
        // Waits until the car is just outside the reach, by up to 0.3, where the figure must not
        // have moved at all. The next wait ends 0.3 inside it, where the fall must have begun.
        StepUntil(() => first.Transform.Position.Z - Car.Z <= drop._f_Ahead + 0.3f, 20);
        Assert.Equal(hanging, first.Transform.Position);
        Assert.Equal(LandingMarker.WideDiameter, ring.LossyScale.X, 3);
        StepUntil(() => first.Transform.Position.Z - Car.Z <= drop._f_Ahead - 0.3f, 1);
        Assert.True(first.Transform.Position.Y < hanging.Y, $"the figure still hangs at {first.Transform.Position} with the car {first.Transform.Position.Z - Car.Z:0.0} behind");
        var sizes = new List<float>();
        // The condition doubles as a sampler: StepUntil calls it before each step, so it notes the
        // ring's size frame by frame, including the frame on which the figure lands.
        StepUntil(() =>
        {
            sizes.Add(ring.LossyScale.X);
            return Ring(first) is null;
        }, 5);
        // Equal to its own descending order means the size did not grow between samples; repeated
        // sizes are allowed.
        Assert.Equal(sizes.Order().Reverse(), sizes);
        Assert.InRange(sizes[^1], LandingMarker.NarrowDiameter, LandingMarker.NarrowDiameter + 0.1f);
    }

    // Under the car, with its far edge still ahead of the car's tail, a trampoline is not behind it yet.
    [Fact]
    public void ATrampolineLetGoUnderTheCar_IsNotYetBehindIt()
    {
        StepUntil(() => Car.Z > 10, 5);
        // Fixed before the stroke starts. The stroke runs from 0.5 behind this car position to 0.5
        // ahead of it, while the car itself moves on.
        var at = Car + new Vector3(2, 0, -0.5f);
        Stroke(at, at + new Vector3(0, 0, 1f));
        _game.Step(2);
        Assert.False(TRAMP._.GetComponent<TrampolineReach>()!.Fading);
        Assert.NotEqual(TrampolineHint.Refused, Hint.Showing);
    }

    // However the stroke crosses the ring, the figure that lands on it bounces into its own basket.
    [Theory]
    [InlineData(0f, 0f, 0f, 2.5f)]
    [InlineData(-1.2f, 0f, 1.2f, 0f)]
    [InlineData(0.7f, -1f, 0.7f, 1f)]
    [InlineData(0f, -0.5f, 0f, 0.5f)]
    public void AStrokeOnTheRing_SendsTheFigureIntoTheBasketOfItsColour(float fromX, float fromZ, float toX, float toZ)
    {
        var first = Figures[0];
        var ring = Ring(first)!.Value;
        // Drawing starts with the ring just under 16 ahead, and the check after the stroke demands
        // more than 12, so the trampoline is in place before the car is close.
        StepUntil(() => ring.Z - Car.Z < 16, 10);
        Stroke(ring + new Vector3(fromX, 0, fromZ), ring + new Vector3(toX, 0, toZ));
        Assert.True(ring.Z - Car.Z > 12, "drawn before the figure falls");
        StepUntil(() => first._b_score, 8);

        Assert.True(first._b_score, $"the figure is at {first.Transform.Position}");
        // The newest entry in the list belongs to this figure, since scoring adds its colour at
        // the end.
        Assert.Equal(first._n_color, SCORE_COLOR._._list_N_Color[^1]);
        _game.Step();
        Assert.Null(Hint.Showing);
        Assert.Equal(0, _game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void TheVictoryCard_SaysHowManyShapesReachedTheirBaskets()
    {
        // Counted before anything lands, as the total that the card has to show.
        var all = Figures.Count;
        var first = Figures[0];
        var ring = Ring(first)!.Value;
        StepUntil(() => ring.Z - Car.Z < 16, 10);
        Stroke(ring, ring + new Vector3(0, 0, 2.5f));
        StepUntil(() => first._b_score, 8);
        Assert.True(first._b_score);

        // The victory routine is started directly, which spares the drive to the finish. One
        // figure has scored by now, so the card must read 1 of the total.
        _game.Start(_game.All.ie_Vict());
        _game.Step(2);

        var subtitle = _game.All._cg_Finish!.Transform.Find("Subtitle")!.GameObject.GetComponent<Gloop.Platform.UI.Label>()!;
        Assert.Equal($"1 of {all} shapes in their baskets", subtitle.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATrampolineLetGoBehindTheCar_FadesOut_AndTheHintSaysWhy(bool behind)
    {
        StepUntil(() => Car.Z > 10, 5);
        // Behind means a stroke from 2.5 to 1.5 behind the car, and the car pulls further away
        // while it is drawn. The other case lies 8 to 9 ahead.
        var at = Car + new Vector3(2, 0, behind ? -2.5f : 8);
        Stroke(at, at + new Vector3(0, 0, 1f));
        _game.Step(2);
        // Shows that the trampoline was placed at the stroke in both cases, so a refusal fades it
        // and does not block the drawing.
        Assert.Equal(2f, TRAMP._.Transform.Position.X, 1);
        var reach = TRAMP._.GetComponent<TrampolineReach>()!;
        var look = TRAMP._._Ren!;
        Assert.Equal(behind, reach.Fading);
        Assert.Equal(behind ? TrampolineHint.Refused : null, Hint.Showing);
        _game.StepSeconds(TrampolineReach.FadeSeconds + 0.1);
        Assert.Equal(behind ? 0f : 1f, look.SharedMaterial!.Color.A);
        Assert.True(TRAMP._._Coll!.Enabled, "the trampoline keeps its colliders, it only looks gone");
        // After this wait the hint is gone in both cases, having been shown in just one of them.
        _game.StepSeconds(TrampolineHint.RefusedSeconds);
        Assert.Null(Hint.Showing);
    }
}
