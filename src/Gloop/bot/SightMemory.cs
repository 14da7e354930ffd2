using System.Numerics;
using Gloop.Game.Course;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;

namespace Gloop.Bot;

/// <summary>
/// What a sighted player took in, frame by frame: the car, and every course object whose middle
/// showed on the screen clear of the HUD. Recalled as of a moment in the past (a reaction
/// later), with the still objects seen in the seconds before it remembered where they were.
/// </summary>
internal sealed class SightMemory
{
    /// <summary>How long a still object is remembered after it was last seen (it may have left the screen's side).</summary>
    private const double RememberSeconds = 1.5;

    private const double KeepSeconds = RememberSeconds + 1.0;

    /// <summary>The child a figure draws its landing ring with, where the game shows one.</summary>
    public const string LandingRing = "Landing";

    /// <summary>One thing seen in one frame; for a figure, where its landing ring showed, if it did.</summary>
    public readonly record struct Sighting(Component Thing, Vector3 Position, Vector3 Velocity, bool Scores, Vector3? Landing = null);

    private sealed class Frame
    {
        public double Real;
        public double Game;
        public Vector3 Body;
        public readonly List<Sighting> Seen = [];
    }

    private readonly List<Frame> _frames = [];
    private readonly Stack<Frame> _spare = new();
    private readonly HashSet<Component> _merged = [];
    private GG? _player;

    /// <summary>What was known at a moment: the car, the still objects remembered, the moving ones as last seen.</summary>
    public sealed class Recollection
    {
        public double Game;
        public Vector3 Body;
        public readonly List<CourseLanes.SeenBox> Boxes = [];
        public readonly List<Vector3> Pieces = [];
        public readonly List<Sighting> Figures = [];
        public readonly List<Sighting> Targets = [];
    }

    /// <summary>Looks at the screen now and keeps what shows.</summary>
    public void Look(GG player, Camera camera, Vector2 screen, Sight sight, double real, double game)
    {
        if (player != _player)
        {
            _player = player;
            while (_frames.Count > 0)
            {
                Forget(0);
            }
        }
        while (_frames.Count > 0 && real - _frames[0].Real > KeepSeconds)
        {
            Forget(0);
        }
        var frame = _spare.Count > 0 ? _spare.Pop() : new Frame();
        frame.Real = real;
        frame.Game = game;
        frame.Body = player._rig_Lf!.Transform.Position;
        frame.Seen.Clear();
        Scan(player.Transform.Root, camera, screen, sight, frame.Seen);
        _frames.Add(frame);
    }

    /// <summary>Fills what was known at a real moment; false when nothing had been seen by then.</summary>
    public bool Recall(double real, Recollection into)
    {
        var last = _frames.Count - 1;
        while (last >= 0 && _frames[last].Real > real)
        {
            last--;
        }
        if (last < 0)
        {
            return false;
        }
        var now = _frames[last];
        into.Game = now.Game;
        into.Body = now.Body;
        into.Boxes.Clear();
        into.Pieces.Clear();
        into.Figures.Clear();
        into.Targets.Clear();
        _merged.Clear();
        // Newest first, so each still object keeps where it was last seen.
        for (var i = last; i >= 0 && now.Real - _frames[i].Real <= RememberSeconds; i--)
        {
            foreach (var s in _frames[i].Seen)
            {
                if (s.Thing is Fig_)
                {
                    if (i == last)
                    {
                        into.Figures.Add(s);
                    }
                    continue;
                }
                if (!_merged.Add(s.Thing))
                {
                    continue;
                }
                switch (s.Thing)
                {
                    case box_ box:
                        into.Boxes.Add(new CourseLanes.SeenBox(box, s.Position, s.Scores));
                        break;
                    case Fun:
                        into.Pieces.Add(s.Position);
                        break;
                    case Palitra:
                        into.Targets.Add(s);
                        break;
                }
            }
        }
        return true;
    }

    private void Forget(int index)
    {
        _spare.Push(_frames[index]);
        _frames.RemoveAt(index);
    }

    // A figure's landing ring, where it shows on the screen.
    private static Vector3? Ring(Transform figure, Camera camera, Vector2 screen, Sight sight)
    {
        for (var i = 0; i < figure.ChildCount; i++)
        {
            var child = figure.GetChild(i);
            if (child.GameObject.Name == LandingRing && child.GameObject.GetComponent<MeshRenderer>() is { Enabled: true }
                && sight.Sees(camera, screen, child.Position, out _))
            {
                return child.Position;
            }
        }
        return null;
    }

    private static void Scan(Transform t, Camera camera, Vector2 screen, Sight sight, List<Sighting> seen)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var o = child.GameObject;
            if (!o.Exists || !o.ActiveSelf)
            {
                continue;
            }
            Component? thing = o.GetComponent<box_>() as Component ?? o.GetComponent<Fun>() ?? o.GetComponent<Fig_>() ?? (Component?)o.GetComponent<Palitra>();
            var p = child.Position;
            // Obstacles stand on the road: their middle is what must show.
            var middle = thing is box_ ? p + new Vector3(0, 0.5f, 0) : p;
            var ring = thing is Fig_ ? Ring(child, camera, screen, sight) : null;
            if (thing is not null && (ring is not null || sight.Sees(camera, screen, middle, out _)))
            {
                var velocity = thing is Fig_ { _Rig: { } rig } ? rig.Velocity : Vector3.Zero;
                var scores = thing is box_ box && box._b_Score && box._score >= 1;
                seen.Add(new Sighting(thing, p, velocity, scores, ring));
            }
            Scan(child, camera, screen, sight, seen);
        }
    }
}
