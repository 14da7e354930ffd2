using System.Numerics;
using Gloop.Bench;
using Gloop.Bot;
using Gloop.Game.Course;
using Gloop.Game.Flow;
using Gloop.Game.Levels;
using Gloop.Game.Main;
using Gloop.Game.UI;
using Gloop.Platform.Graphics;
using Gloop.Platform.Input;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;

namespace Gloop.Game.Tests.EndToEnd;

/// <summary>
/// The sighted bot plays as a person could: over course layouts, seeds and screens, everything
/// it acts on showed on the screen clear of the HUD and short of the haze at least a reaction
/// time before, and its pointer never moves faster than a hand drags. What "shows" means is
/// worked out here from the HUD's layout and the window's haze, not from the bot's own sight.
/// </summary>
public sealed class SightedBotLimitsTests
{
    private const float Dt = 1f / 60f;

    /// <summary>How soon a person acts on what they see.</summary>
    private const double Reaction = 0.35;

    /// <summary>A hand drags about this many pixels a second on a screen 960 pixels tall.</summary>
    private const float HandPixelsPerSecond = 1500f;

    /// <summary>The window's haze (from 45 % to all of 90 units) is a third on at this distance from the camera.</summary>
    private const float HazeDistance = 60f;

    private static readonly IReadOnlyList<LevelLayout> Layouts = LevelCatalogue.LoadDefault();

    // Tall screens (the HUD hides the far road) and a short one (the haze does, before the HUD's edge).
    private static readonly Vector2[] Screens = [new(540, 960), new(400, 900), new(1280, 720)];

    public static TheoryData<string, int, int> CoursesSeedsAndScreens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var layout in Layouts.Where(l => l.IsCourse))
        {
            for (var seed = 1; seed <= 2; seed++)
            {
                for (var screen = 0; screen < Screens.Length; screen++)
                {
                    data.Add(layout.Name, seed, screen);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CoursesSeedsAndScreens))]
    [Trait(Speed.Trait, Speed.Long)]
    public void TheSightedBot_ActsOnlyOnWhatShowedAReactionAgo_AndMovesThePointerAtAHandsSpeed(string layout, int seed, int screenIndex)
    {
        var screen = Screens[screenIndex];
        var settings = SettingsStore.InMemory();
        settings.SetInt("_lvl_N", Layouts.Select(l => l.Name).ToList().IndexOf(layout));
        var (known, moves) = BenchGame.Play(new EngineOptions { Seed = seed, Settings = settings }, Layouts, engine =>
        {
            engine.LoadScene(GameScenes.Main);
            var sighted = new SightedCoursePlay();
            var hand = new HandWatch(sighted, screen);
            engine.InputSource = new AutoplayBot(() => screen, hand);
            var view = new PlayerView(screen);
            var flow = FlowRecord.Of(engine);
            var checkedThings = 0;
            while (flow.LevelsWon == 0 && flow.LevelsLost == 0 && engine.Time.GameSeconds < 150)
            {
                engine.Step(Dt);
                var real = engine.Time.RealSeconds;
                view.Look(engine, real);
                if (sighted.Known is { } k)
                {
                    checkedThings += view.CheckKnown(k, real - Reaction);
                }
            }
            return (checkedThings, hand.Moves);
        });
        // Not vacuous: the bot knew of things and moved its hand.
        Assert.True(known > 0, $"{layout}: the bot never acted on anything");
        Assert.True(moves > 0, $"{layout}: the pointer never moved");
    }

    /// <summary>Checks every pointer move the course play makes against a hand's speed.</summary>
    private sealed class HandWatch(ICoursePlay inner, Vector2 screen) : ICoursePlay
    {
        private double _at = double.NaN;
        private Vector2 _was;

        public int Moves { get; private set; }

        public void Release() => inner.Release();

        public bool Fill(InputState.InputFrame frame, Engine engine, Vector2 size)
        {
            if (!inner.Fill(frame, engine, size))
            {
                return false;
            }
            var real = engine.Time.RealSeconds;
            var at = engine.Input.MousePosition;
            if (!double.IsNaN(_at))
            {
                var most = HandPixelsPerSecond * (screen.Y / 960f) * (real - _at);
                var moved = Vector2.Distance(_was, at);
                Assert.True(moved <= most + 1e-3, $"the pointer moved {moved:0.0} px in {real - _at:0.000} s (a hand: {most:0.0} px)");
                Moves += moved > 0 ? 1 : 0;
            }
            (_at, _was) = (real, at);
            return true;
        }
    }

    /// <summary>
    /// What a player sees of the course, frame by frame: when each object first showed (its
    /// middle or, for a figure, its landing ring) on the screen, below the HUD and short of the
    /// haze.
    /// </summary>
    private sealed class PlayerView(Vector2 screen)
    {
        private readonly Dictionary<GameObject, double> _firstShown = [];
        private readonly Dictionary<Vector3, double> _piecesShown = [];
        private readonly List<(GameObject Thing, Vector3 At, bool Piece)> _showing = [];

        // The bot looks at the start of a frame, at what the frame before left: what showed
        // after one step is seen at the real time of the next.
        public void Look(Engine engine, double real)
        {
            foreach (var (thing, at, piece) in _showing)
            {
                _firstShown.TryAdd(thing, real);
                if (piece)
                {
                    _piecesShown.TryAdd(at, real);
                }
            }
            _showing.Clear();
            if (ALL.Slot.Peek is not { _GG: { } player, _Canvas: { } canvas } || !player.GameObject.ActiveInHierarchy
                || Camera.Main(engine.Scene) is not { } camera)
            {
                return;
            }
            var hudEdge = CourseHud.LowerEdge(canvas, screen.Y);
            foreach (var c in player.Transform.Root.GameObject.GetComponentsInChildren<Component>())
            {
                if (c is not (box_ or Fun or Fig_ or Palitra) || !c.GameObject.ActiveInHierarchy)
                {
                    continue;
                }
                var p = c.Transform.Position;
                if (Shows(camera, p, hudEdge) || Shows(camera, p + new Vector3(0, 0.5f, 0), hudEdge) || RingShows(c, camera, hudEdge))
                {
                    _showing.Add((c.GameObject, p, c is Fun));
                }
            }
        }

        /// <summary>Asserts that everything known showed by <paramref name="latest"/>; gives how many things it checked.</summary>
        public int CheckKnown(SightMemory.Recollection known, double latest)
        {
            var things = known.Boxes.Select(b => (b.Box.GameObject, "obstacle"))
                .Concat(known.Figures.Select(f => (f.Thing.GameObject, "figure")))
                .Concat(known.Targets.Select(t => (t.Thing.GameObject, "target")));
            var count = 0;
            foreach (var (thing, kind) in things)
            {
                Assert.True(_firstShown.TryGetValue(thing, out var shown) && shown <= latest + 1e-6,
                    $"the bot acted on the {kind} {thing.Name} at {latest + Reaction:0.000} s, which " + (_firstShown.TryGetValue(thing, out var s) ? $"first showed at {s:0.000} s" : "never showed"));
                count++;
            }
            foreach (var piece in known.Pieces)
            {
                Assert.True(_piecesShown.TryGetValue(piece, out var shown) && shown <= latest + 1e-6,
                    $"the bot acted on a piece at {piece} at {latest + Reaction:0.000} s that had not shown a reaction before");
                count++;
            }
            return count;
        }

        private bool Shows(Camera camera, Vector3 world, float hudEdge)
        {
            var s = camera.WorldToScreenPoint(world, screen);
            return s.Z > camera.NearClip && Vector3.Distance(camera.Transform.Position, world) <= HazeDistance
                && s.X >= 0 && s.X <= screen.X && s.Y >= 0 && s.Y <= hudEdge;
        }

        private bool RingShows(Component c, Camera camera, float hudEdge)
        {
            if (c is not Fig_)
            {
                return false;
            }
            var t = c.Transform;
            for (var i = 0; i < t.ChildCount; i++)
            {
                var ring = t.GetChild(i);
                if (ring.GameObject.Name == SightMemory.LandingRing && ring.GameObject.GetComponent<MeshRenderer>() is { Enabled: true }
                    && Shows(camera, ring.Position, hudEdge))
                {
                    return true;
                }
            }
            return false;
        }
    }
}
