using System.Numerics;
using Gloop.Bot;
using Gloop.Game.Arena;
using Gloop.Game.Flow;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Graphics;
using Gloop.Platform.Input;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Tests.EndToEnd;

/// <summary>
/// The screen-only arena bot's limits. Its world here is a camera and a few flat rings and
/// nothing of the game: no blobs, no drops, no rules. What it does, it does from what is drawn,
/// a reaction after the frame showed it, with a hand no faster than a person's.
/// </summary>
public sealed class ArenaSightTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private static readonly Vector2 Screen = new(540, 960);
    private static readonly Vector2 Start = new(Screen.X * 0.5f, Screen.Y * 0.3f);

    private readonly BareScene _world = new();

    public ArenaSightTests()
    {
        var camera = _world.Engine.Scene.CreateObject("Camera").AddComponent<Camera>();
        CameraFraming.Arena(camera);
        Ring(MaterialTextures.DoubleRing, Color.White, Vector3.Zero).SetActive(true);
    }

    public void Dispose() => _world.Dispose();

    private GameObject Ring(string texture, Color colour, Vector3 at)
    {
        var o = _world.Object("Ring");
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(2.6f, 1, 2.6f);
        o.AddComponent<MeshRenderer>().Mesh = Primitive.Plane;
        o.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Ring", colour) { Texture = texture };
        return o;
    }

    private sealed class Hand(SightedArenaPlay play) : IInputSource
    {
        public readonly List<(double Real, Vector2 Pointer, bool Held)> Trace = [];

        public void Fill(InputState.InputFrame frame, Engine engine)
        {
            frame.SetScreen(Screen.X, Screen.Y);
            play.Fill(frame, engine, levelBuilt: true, Screen);
            Trace.Add((engine.Time.RealSeconds, play.Pointer, play.Held));
        }
    }

    private Hand Play(BotSkill skill, GameObject? appears, double at, double seconds)
    {
        var hand = new Hand(new SightedArenaPlay(skill));
        _world.Engine.InputSource = hand;
        for (var t = 0.0; t < seconds; t += Dt)
        {
            if (appears is not null && t >= at)
            {
                appears.SetActive(true);
            }
            _world.Engine.Step(Dt);
        }
        return hand;
    }

    // A ring shows at 1 s: the hand presses no sooner than a reaction later, then drags the
    // way the ring tells (toward green prey, away from a red dashed threat).
    [Theory]
    [InlineData("sighted", "prey", 1f)]
    [InlineData("novice", "prey", 1f)]
    [InlineData("sighted", "threat", -1f)]
    [InlineData("novice", "threat", -1f)]
    public void ARingThatShows_IsActedOnAReactionLater_TheWayItsColourTells(string skillName, string kind, float side)
    {
        var skill = BotSkill.Named(skillName)!;
        var ring = kind == "prey" ? Ring(MaterialTextures.Ring, BlobRing.PreyColour, new Vector3(4, 0, 0))
            : Ring(MaterialTextures.DashedRing, BlobRing.ThreatColour, new Vector3(3.5f, 0, 0));
        var trace = Play(skill, ring, at: 1.0, seconds: 4).Trace;

        var pressed = trace.First(s => s.Held).Real;
        Assert.InRange(pressed, 1.0 + skill.ReactionSeconds, 1.0 + skill.ReactionSeconds + skill.ReactionSpread + 0.3);
        var end = trace[^1];
        Assert.True(end.Held);
        Assert.True((end.Pointer.X - Start.X) * side > Screen.X * 0.1f, $"{kind}: the pointer ended at {end.Pointer}, from the start point {Start}");
        Assert.True(MathF.Abs(end.Pointer.Y - Start.Y) < Screen.X * 0.02f, $"{kind}: dragged off the ring's line to {end.Pointer}");
    }

    // What does not show is not there: a green ring past the screen's edge, or none at all, moves no finger.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARingOffTheScreen_OrNone_IsNotChased(bool offScreen)
    {
        var far = offScreen ? Ring(MaterialTextures.Ring, BlobRing.PreyColour, new Vector3(60, 0, 0)) : null;
        var trace = Play(BotSkill.Sighted, far, at: 0, seconds: 3).Trace;
        Assert.DoesNotContain(trace, s => s.Held);
    }

    // However far the aim jumps (prey on one side, then a threat on the same side), the hand
    // never moves faster than a person drags.
    [Fact]
    public void ThePointer_NeverMovesFasterThanAHand()
    {
        Ring(MaterialTextures.Ring, BlobRing.PreyColour, new Vector3(4, 0, 0)).SetActive(true);
        var threat = Ring(MaterialTextures.DashedRing, BlobRing.ThreatColour, new Vector3(2.8f, 0, 0.4f));
        var trace = Play(BotSkill.Sighted, threat, at: 2, seconds: 5).Trace;
        var fastest = HandPointer.PixelsPerSecond * (Screen.Y / HandPointer.ReferenceHeight);
        for (var i = 1; i < trace.Count; i++)
        {
            var speed = Vector2.Distance(trace[i].Pointer, trace[i - 1].Pointer) / (trace[i].Real - trace[i - 1].Real);
            Assert.True(speed <= fastest * 1.001, $"the pointer moved {speed:0} px/s at {trace[i].Real:0.00} s");
        }
        Assert.True(trace[^1].Pointer.X < Start.X, "the pointer never turned away from the threat");
    }
}
