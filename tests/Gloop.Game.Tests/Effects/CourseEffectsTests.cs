/*
 * Exercises two course effects in a bare scene: fx_Dest_Par, which scatters pieces when its object
 * is removed, and the smoke pair Emitor_Smoke and par_Smoke. Each test first builds a Course,
 * which fills the static ALL._ slot and supplies the level root and camera the effects depend on.
 * The helpers then author an object while it is inactive and activate it last. After stepping the
 * scene by fixed frame times, the tests find the results as clones under the level root, by name.
 * Random outcomes are either bounded by ranges or replayed with a second generator on the same
 * seed.
 */
using System.Numerics;
using Gloop.Game.Effects;
using Gloop.Game.Flow;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Tests.Effects;

public sealed class CourseEffectsTests
{
    /// <summary>A bare scene with a dormant game controller in the slot, its level root and a main camera.</summary>
    private sealed class Course : IDisposable
    {
        public Course(int seed = 0)
        {
            Scene = new BareScene(seed);
            All = Scene.Object("ALL").AddComponent<ALL>();
            // Nothing in these tests activates the controller, so its static slot and its level
            // root are filled by hand. Both must be in place before an effect runs.
            ALL._ = All;
            All._cur_LEVEL = Engine.Scene.CreateObject("LEVEL 0").Transform;
            var camera = Engine.Scene.CreateObject("Camera");
            // The tilt keeps the camera's rotation distinct from identity and from the emitter's,
            // so a puff that copied the wrong one would be noticed.
            camera.Transform.Rotation = Euler.ToQuaternion(30, 10, 0);
            Camera = camera.AddComponent<Camera>();
        }

        public BareScene Scene { get; }
        public ALL All { get; }
        public Camera Camera { get; }
        public Engine Engine => Scene.Engine;
        public Transform Level => All._cur_LEVEL!;

        /// <summary>
        /// Looks only at direct children of the current level root and reads them afresh on each
        /// call. Clones carry the "(Clone)" suffix, so callers must include it in the name.
        /// </summary>
        public List<GameObject> Under(string name)
            => [.. Enumerable.Range(0, Level.ChildCount).Select(i => Level.GetChild(i).GameObject).Where(o => o.Name == name && o.Exists)];

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// Builds a template for the burst. The renderer sits on a child, so the burst has to search
    /// below the piece to hand over its material, and gravity is off so that the velocity stays as
    /// thrown.
    /// </summary>
    private static RigidBody Piece(bool renderer = true)
    {
        var o = new GameObject("Piece");
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        o.AddComponent<SphereCollider>().Radius = 0.05f;
        if (renderer)
        {
            o.AddChild("Look").AddComponent<MeshRenderer>();
        }
        return body;
    }

    /// <summary>
    /// Makes the crate with working defaults, lets the caller override them, and only then
    /// activates it, so the component never wakes with half its fields set. It is not placed under
    /// the level root, so removing the level does not remove the box unless a test parents it
    /// there.
    /// </summary>
    private static fx_Dest_Par Breakable(Course c, Action<fx_Dest_Par> author)
    {
        var o = c.Scene.Object("Box");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material("Crate", Color.White);
        var fx = o.AddComponent<fx_Dest_Par>();
        fx._pref_Par = [Piece(), Piece()];
        fx._kol = 6;
        fx._life = 1;
        fx._mov_ot = 2;
        fx._mov_do = 4;
        fx._rot_ot = -3;
        fx._rot_do = 3;
        author(fx);
        o.SetActive(true);
        return fx;
    }

    /// <summary>
    /// A launch needs both a non-zero speed range and a non-zero factor: the rows with range 0 to 0
    /// or factor 0 still make pieces that spin but do not travel. Zero and negative counts make
    /// none and log nothing.
    /// </summary>
    [Theory]
    [InlineData(6, 2f, 4f, 1f, false, 6, true)]
    [InlineData(6, 2f, 4f, 2.5f, false, 6, true)]
    [InlineData(4, 0f, 0f, 1f, false, 4, false)]
    [InlineData(4, 2f, 4f, 0f, false, 4, false)]
    [InlineData(6, 2f, 4f, 1f, true, 0, false)]
    [InlineData(0, 2f, 4f, 1f, false, 0, false)]
    [InlineData(-2, 2f, 4f, 1f, false, 0, false)]
    public void Burst_ThrowsPiecesInTheXYPlane_WithSpin_UnlessQuitting(int kol, float movOt, float movDo, float speed, bool quitting, int pieces, bool launched)
    {
        using var c = new Course(seed: 5);
        var fx = Breakable(c, f =>
        {
            f._kol = kol;
            f._mov_ot = movOt;
            f._mov_do = movDo;
            f._speed = speed;
        });
        c.Scene.Step(1, 0.01f);
        // Set after the object is alive and before it is removed, since the burst happens on
        // removal and that is when the flag must hold.
        c.All._b_isApplicationQuitting = quitting;
        // Taken while the object still exists. The later check is by reference, so a piece holding
        // an equal copy would fail.
        var own = fx.GetComponent<MeshRenderer>()!.Material;
        c.Engine.Scene.Remove(fx.GameObject);
        c.Scene.Step(1, 0.01f);

        var made = c.Under("Piece(Clone)");
        Assert.Equal(pieces, made.Count);
        Assert.Empty(c.Engine.Log.Lines);
        foreach (var piece in made)
        {
            // The box stands at (1, 2, 3), so pieces start 0.5 higher and 0.6 nearer on z. Exact
            // equality works because they are read before their velocity has moved them.
            Assert.Equal(new Vector3(1, 2.5f, 2.4f), piece.Transform.Position);
            Assert.Equal(Quaternion.Identity, piece.Transform.Rotation);
            Assert.Same(own, piece.GetComponentInChildren<MeshRenderer>()!.DrawMaterial);
            var body = piece.GetComponent<RigidBody>()!;
            var v = body.Velocity;
            Assert.Equal(0f, v.Z);
            if (launched)
            {
                // The factor scales both ends of the range: 2 to 4 with factor 2.5 allows lengths
                // from 5 to 10.
                Assert.InRange(v.Length(), movOt * speed - 1e-4f, movDo * speed + 1e-4f);
                // Undoes the throw direction (-sin a, cos a), which measures the angle from +y. An
                // angle of 90 gives (-1, 0) and comes back as 90; 270 gives (1, 0) and comes back
                // as -90, still a whole degree.
                var degrees = MathF.Atan2(-v.X, v.Y) * MathUtil.Rad2Deg;
                Assert.Equal(MathF.Round(degrees), degrees, 3);
            }
            else
            {
                Assert.Equal(Vector3.Zero, v);
            }
            // Spin comes from the -3 to 3 range authored in Breakable and is expected whether or
            // not the piece was launched.
            var w = body.AngularVelocity;
            Assert.NotEqual(Vector3.Zero, w);
            Assert.All([w.X, w.Y, w.Z], r => Assert.InRange(r, -3f, 3f));
        }
        // The pieces share the object's own material instance: recolouring the object recolours its debris.
        own.Color = new Color(1, 0, 0);
        Assert.All(made, p => Assert.Equal(new Color(1, 0, 0), p.GetComponentInChildren<MeshRenderer>()!.DrawMaterial!.Color));
    }

    // Seeded: each piece draws its template, its whole-degree angle, its speed, then its spin
    // about up, forward and right, in that order.
    [Theory]
    [InlineData(3)]
    [InlineData(77)]
    [InlineData(901)]
    public void Burst_DrawsEachPieceInItsOrder(int seed)
    {
        using var c = new Course();
        var fx = Breakable(c, f => f._speed = 1.5f);
        c.Scene.Step(1, 0.01f);
        // Reseeding right before the removal discards whatever was drawn during set-up, so the
        // twin generator below starts at the same point as the burst.
        c.Engine.Random.Seed(seed);
        var draws = new RandomGenerator(seed);
        c.Engine.Scene.Remove(fx.GameObject);
        c.Scene.Step(1, 0.01f);

        var made = c.Under("Piece(Clone)");
        Assert.Equal(6, made.Count);
        // Relies on the level root listing children in the order they were made; otherwise the
        // replayed draws would be matched to the wrong pieces.
        foreach (var piece in made)
        {
            // The result is unused, but the draw must be made: skipping the choice between the two
            // templates would shift every later value by one.
            draws.Range(0, 2);
            var angle = draws.Range(0, 360) * MathUtil.Deg2Rad;
            // The range is Breakable's default and 1.5 is the factor set above, so a draw of 3
            // means a speed of 4.5.
            var speed = draws.Range(2f, 4f) * 1.5f;
            var up = draws.Range(-3f, 3f);
            var forward = draws.Range(-3f, 3f);
            var right = draws.Range(-3f, 3f);
            var body = piece.GetComponent<RigidBody>()!;
            Assert.Equal(-MathF.Sin(angle) * speed, body.Velocity.X, 4);
            Assert.Equal(MathF.Cos(angle) * speed, body.Velocity.Y, 4);
            // The draw order differs from the axis order: right is drawn last yet lands in x, up
            // in y and forward in z.
            Assert.Equal(new Vector3(right, up, forward), body.AngularVelocity);
        }
    }

    [Fact]
    public void Pieces_GoAfterTheirLifetime_OrEarlierWithTheirLevel()
    {
        using var c = new Course();
        var fx = Breakable(c, f => f._life = 1);
        c.Scene.Step(1, 0.25f);
        c.Engine.Scene.Remove(fx.GameObject);
        c.Scene.Step(1, 0.25f);
        Assert.Equal(6, c.Under("Piece(Clone)").Count);
        // The pieces were made in the previous step. Three more steps bring their age to 0.75 s,
        // below the 1 s lifetime, and the fourth reaches 1 s and removes them.
        c.Scene.Step(3, 0.25f);
        Assert.Equal(6, c.Under("Piece(Clone)").Count);
        c.Scene.Step(1, 0.25f);
        Assert.Empty(c.Under("Piece(Clone)"));

        // With a lifetime of 10 s, age cannot explain the pieces vanishing within a step; only the
        // removal of their level can.
        var second = Breakable(c, f => f._life = 10);
        c.Scene.Step(1, 0.25f);
        c.Engine.Scene.Remove(second.GameObject);
        c.Scene.Step(1, 0.25f);
        // Kept as a list because the level root is removed next and could no longer be searched
        // for them.
        var pieces = c.Under("Piece(Clone)");
        Assert.Equal(6, pieces.Count);
        c.Engine.Scene.Remove(c.Level.GameObject);
        c.Scene.Step(1, 0.25f);
        Assert.All(pieces, p => Assert.False(p.Exists));
    }

    [Fact]
    public void PieceRemovedWithItsLevel_BurstsIntoThatLevel_AndTheDebrisGoesWithIt()
    {
        using var c = new Course();
        var level = c.Level.GameObject;
        var fx = Breakable(c, f => f._life = 10);
        fx.Transform.SetParent(c.Level);
        c.Scene.Step(1, 0.25f);
        // Created after the box was parented, so it is the later child of the level and its
        // removal comes after the burst.
        var witness = c.Engine.Scene.CreateObject("Witness", c.Level).AddComponent<Collect>();
        c.Engine.Scene.Remove(level);
        c.Scene.Step(1, 0.25f);
        // Seeing six bodies proves the burst really ran during the level's removal; without this,
        // the checks below would also pass if no debris had been made.
        Assert.Equal(6, witness.Seen.Count);
        Assert.All(witness.Seen, b => Assert.False(b.GameObject.Exists));
        Assert.Equal(0, c.Engine.Physics.ColliderCount);
        Assert.Empty(c.Engine.Log.Lines);
    }

    /// <summary>Removed after the breakable beside it: notes the bodies its burst left under their common parent.</summary>
    internal sealed class Collect : Component
    {
        public readonly List<RigidBody> Seen = [];

        protected override void OnRemoval() => Seen.AddRange(Transform.Parent!.GameObject.GetComponentsInChildren<RigidBody>());
    }

    /// <summary>
    /// Without templates or a level root the burst fails before a piece exists. A template lacking
    /// a renderer fails after its first clone is made, so that one remains and the other five of
    /// the six are not attempted.
    /// </summary>
    [Theory]
    [InlineData("no templates", 0)]
    [InlineData("template without renderer", 1)]
    [InlineData("no level root", 0)]
    public void BrokenBurst_LogsOneLine_AndStopsWhereItFailed(string fault, int pieces)
    {
        LoggedErrors.Expect("Box fx_Dest_Par.OnRemoval");
        using var c = new Course();
        var fx = Breakable(c, f =>
        {
            if (fault == "no templates")
            {
                f._pref_Par = [];
            }
            if (fault == "template without renderer")
            {
                f._pref_Par = [Piece(renderer: false)];
            }
        });
        // Held separately because c.Level reads the controller's field, which one of the cases
        // sets to null.
        var level = c.Level;
        if (fault == "no level root")
        {
            c.All._cur_LEVEL = null;
        }
        c.Engine.Scene.Remove(fx.GameObject);
        c.Scene.Step(1, 0.25f);
        Assert.Equal(pieces, level.GameObject.GetComponentsInChildren<RigidBody>().Count);
        Assert.Single(c.Engine.Log.Lines, l => l.StartsWith("error: Box fx_Dest_Par.OnRemoval", StringComparison.Ordinal));
        // The piece that failed has no removal time: it stays until its level goes.
        c.Scene.Step(20, 0.25f);
        // Twenty steps of 0.25 s make 5 s, well past the 1 s lifetime from Breakable.
        Assert.Equal(pieces, level.GameObject.GetComponentsInChildren<RigidBody>().Count);
    }

    private static par_Smoke PuffTemplate(params Material[] colours)
    {
        var o = new GameObject("Puff");
        o.AddComponent<MeshRenderer>().Mesh = Primitive.Quad;
        var puff = o.AddComponent<par_Smoke>();
        // The curve returns twice the age, so with _f_scale at 0.5 a puff's size equals its age in
        // seconds.
        puff._cur = Curve.Linear(0, 0, 1, 2);
        puff._mat_Color = colours;
        return puff;
    }

    /// <summary>
    /// Velocity belongs to the rigid body, which the emitter needs to measure progress; passing
    /// body: false leaves it out to provoke a failure. The yaw of 90 degrees turns the car to face
    /// +x whatever way it travels.
    /// </summary>
    private static Emitor_Smoke Emitter(Course c, Vector3 velocity, bool body = true)
    {
        var o = c.Scene.Object("Car");
        o.Transform.Position = new Vector3(0, 1, 0);
        o.Transform.Rotation = Euler.ToQuaternion(0, 90, 0);
        if (body)
        {
            var rb = o.AddComponent<RigidBody>();
            rb.UseGravity = false;
            rb.Velocity = velocity;
        }
        var emitter = o.AddComponent<Emitor_Smoke>();
        emitter._par_Smoke = PuffTemplate(new Material("Grey", Color.White));
        o.SetActive(true);
        return emitter;
    }

    /// <summary>
    /// At 4 units a second a frame covers 0.067, so half a unit takes 7.5 frames and the puff comes
    /// on the 8th. The gap stays 8 instead of alternating between 7 and 8, so the excess is dropped
    /// at each puff, not carried over. At 45 a frame covers 0.75 and still gives one puff.
    /// </summary>
    [Theory]
    [InlineData(4f, 8)]
    [InlineData(5f, 6)]
    [InlineData(20f, 2)]
    [InlineData(30f, 1)]
    [InlineData(45f, 1)]
    public void Emitter_PuffsEveryHalfUnit_AtMostOnceAFrame(float speed, int framesApart)
    {
        using var c = new Course();
        Emitter(c, new Vector3(0, 0, speed));
        var frames = new List<int>();
        for (var frame = 1; frame <= 40; frame++)
        {
            // Forty frames last two thirds of a second, less than a puff's one-second life, so
            // none disappears and the difference counts new puffs only.
            var before = c.Under("Puff(Clone)").Count;
            c.Scene.Step(1, 1f / 60f);
            var after = c.Under("Puff(Clone)").Count;
            Assert.InRange(after - before, 0, 1);
            if (after > before)
            {
                frames.Add(frame);
            }
        }
        // Guards the gap check, which would pass on an empty list. Two puffs of slack allow for
        // the start: a gap of 8 requires at least 3.
        Assert.True(frames.Count >= 40 / framesApart - 2, $"only {frames.Count} puffs");
        Assert.All(frames.Zip(frames.Skip(1), (a, b) => b - a), gap => Assert.Equal(framesApart, gap));
        Assert.Empty(c.Engine.Log.Lines);
    }

    [Fact]
    public void Puffs_AppearInTheOffsetBoxBehindTheEmitter_FacingLikeTheCamera()
    {
        using var c = new Course(seed: 11);
        var emitter = Emitter(c, new Vector3(0, 0, 40));
        var offsets = new List<Vector3>();
        var seen = new HashSet<GameObject>();
        for (var frame = 0; frame < 400; frame++)
        {
            c.Scene.Step(1, 1f / 60f);
            // seen.Add is true only the first time, so each puff is measured in the frame it
            // appears. Later the emitter has moved on and the offset would include its travel.
            foreach (var puff in c.Under("Puff(Clone)").Where(seen.Add))
            {
                Assert.Equal(c.Camera.Transform.Rotation, puff.Transform.Rotation);
                // The emitter faces +x, so 0.1 behind it is 0.1 toward −x.
                offsets.Add(puff.Transform.Position - emitter.Transform.Position - new Vector3(-0.1f, 0, 0));
            }
        }
        // At 40 units a second every frame covers more than half a unit, so 400 frames should give
        // nearly 400 samples.
        Assert.True(offsets.Count > 300);
        const float slack = 1e-4f;
        Assert.All(offsets, o =>
        {
            Assert.InRange(o.X, -0.25f - slack, 0.25f + slack);
            Assert.InRange(o.Y, -0.25f - slack, 0.25f + slack);
            Assert.InRange(o.Z, -0.5f - slack, 0.5f + slack);
        });
        // The bounds above would also accept a constant offset; these demand that the samples span
        // nearly the full widths of 0.5, 0.5 and 1.
        Assert.True(offsets.Max(o => o.X) - offsets.Min(o => o.X) > 0.45f);
        Assert.True(offsets.Max(o => o.Y) - offsets.Min(o => o.Y) > 0.45f);
        Assert.True(offsets.Max(o => o.Z) - offsets.Min(o => o.Z) > 0.9f);
    }

    [Fact]
    public void Puff_TakesAColour_GrowsAlongItsCurveForASecond_ThenGoes()
    {
        using var c = new Course();
        // No physics ticks, so the puff's first activation falls in a frame tick and ages by the frame time.
        c.Engine.Time.PhysicsStep = 0;
        var colours = new[] { new Material("A", Color.White), new Material("B", Color.White), new Material("C", Color.White) };
        var template = PuffTemplate(colours);
        template._f_scale = 0.5f;
        var puff = c.Engine.Scene.Clone(template.GameObject, Vector3.Zero, Quaternion.Identity, c.Level);
        var scales = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            c.Scene.Step(1, 0.25f);
            Assert.True(puff.Exists);
            scales.Add(puff.Transform.LocalScale.X);
            Assert.Equal(puff.Transform.LocalScale.X, puff.Transform.LocalScale.Z);
        }
        // Size is 0.5 times the curve's value: age 0.25 gives 0.5 * 0.5 = 0.25, and age 1 gives
        // 0.5 * 2 = 1. The puff still exists at exactly age 1 and goes in the step after.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], scales);
        Assert.Contains(puff.GetComponent<MeshRenderer>()!.DrawMaterial!, colours);
        c.Scene.Step(1, 0.25f);
        Assert.False(puff.Exists);
    }

    [Fact]
    public void Puffs_TakeEveryColourOfTheList_TheLastOneToo()
    {
        using var c = new Course(seed: 4);
        c.Engine.Time.PhysicsStep = 0;
        var colours = new[] { new Material("A", Color.White), new Material("B", Color.White), new Material("C", Color.White) };
        var template = PuffTemplate(colours);
        // With three colours, the chance that 40 even draws miss one is below one in a million, so
        // a missing colour points to a choice that cannot reach it.
        var puffs = Enumerable.Range(0, 40).Select(_ => c.Engine.Scene.Clone(template.GameObject, Vector3.Zero, Quaternion.Identity, c.Level)).ToList();
        c.Scene.Step(1, 0.1f);
        var taken = puffs.Select(p => p.GetComponent<MeshRenderer>()!.DrawMaterial!).Distinct();
        Assert.Equal(colours.Length, taken.Count());
    }

    [Fact]
    public void TimeScaleZero_FreezesPuffs_AndStopsEmission()
    {
        using var c = new Course();
        Emitter(c, new Vector3(30, 0, 0));
        c.Scene.Step(10, 1f / 60f);
        c.Engine.Time.TimeScale = 0;
        // The progress gathered before the stop may still make one puff, which appears at size 0.
        c.Scene.Step(2, 1f / 60f);
        var puffs = c.Under("Puff(Clone)");
        // Speed 30 covers half a unit per frame, so ten frames give about ten puffs, with one
        // allowed for the start.
        Assert.True(puffs.Count >= 9);
        var scales = puffs.Select(p => p.Transform.LocalScale).ToList();
        // Five real seconds, far beyond a puff's life, so ageing by unscaled time would have
        // emptied the list.
        c.Scene.Step(300, 1f / 60f);
        Assert.Equal(puffs, c.Under("Puff(Clone)"));
        Assert.Equal(scales, puffs.Select(p => p.Transform.LocalScale));
    }

    [Theory]
    [InlineData("no body", "Car Emitor_Smoke.ie_Smoke")]
    [InlineData("no camera", "Car Emitor_Smoke.ie_Smoke")]
    [InlineData("no colours", "Puff(Clone) par_Smoke.OnFirstActivation")]
    public void BrokenSmoke_LogsOneLine_AndMakesNoMore(string fault, string where)
    {
        LoggedErrors.Expect(where);
        using var c = new Course();
        if (fault == "no camera")
        {
            c.Camera.Enabled = false;
        }
        var emitter = Emitter(c, new Vector3(0, 0, 30), body: fault != "no body");
        if (fault == "no colours")
        {
            // The car is already active but no frame has run, so every puff is still cloned from
            // the emptied template.
            emitter._par_Smoke!._mat_Color = [];
        }
        c.Scene.Step(30, 1f / 60f);
        // The puff made in the last frame meets its first activation in the next one.
        c.Engine.Scene.Remove(emitter.GameObject);
        c.Scene.Step(2, 1f / 60f);
        var errors = c.Engine.Log.Lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal)).ToList();
        Assert.All(errors, l => Assert.StartsWith("error: " + where, l));
        if (fault == "no colours")
        {
            // Each puff fails alone (the log writes the repeated line once and counts the rest);
            // the failed ones never grow and stay.
            var puffs = c.Under("Puff(Clone)");
            Assert.Equal(c.Engine.Log.ErrorCount, puffs.Count);
            Assert.All(puffs, p => Assert.Equal(Vector3.One, p.Transform.LocalScale));
            return;
        }
        // One error over 30 frames shows that the routine ended at its first failure and did not
        // retry each frame.
        Assert.Single(errors);
        Assert.Empty(c.Under("Puff(Clone)"));
    }
}
