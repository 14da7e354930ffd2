using System.Numerics;
using Gloop.Game.Course;
using Gloop.Game.Effects;
using Gloop.Game.Levels;
using Gloop.Game.Templates;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;

namespace Gloop.Game.Tests.Course;

/// <summary>
/// The main scene playing one course layout built in code: a floor named "Ray", the course
/// player and a figure emitter, plus whatever pieces a test adds to the layout before the
/// level is built. Pieces added later go straight under the level root.
/// </summary>
internal sealed class CourseGame : IDisposable
{
    public const float FloorLength = 400f;

    public CourseGame(float finish = 60f, Action<Transform>? pieces = null, bool camera = true, int startFrames = 2)
    {
        var templates = StandardTemplates.Create().Add("test-course", _ => Layout(pieces, camera));
        var theme = new Color(0.5f, 0.5f, 0.5f);
        var layout = new LevelLayout("course", 0, new Color(0.2f, 0.3f, 0.4f), [theme, theme, theme], [Color.White], finish, Vector3.Zero,
            [PlacedTemplate.At("test-course", Vector3.Zero)]);
        Game = new GameHarness([layout], templates: templates);
        Game.Step(startFrames);
    }

    public GameHarness Game { get; }
    public GG Player => GG._;
    public RigidBody Body => GG._._rig_Lf!;
    public Transform Level => Game.All._cur_LEVEL!;
    public Transform Rig => Camera.Main(Game.Engine.Scene)!.Transform.Parent!;
    public ScriptedInput Input => Game.Input;

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Steps until the condition holds, at most the given number of frames; false if it never did.</summary>
    public bool StepUntil(Func<bool> done, int frames = 3000)
    {
        for (var i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }
            Game.Step();
        }
        return done();
    }

    /// <summary>The screen pixel (y up) where a world point shows.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main(Game.Engine.Scene)!.WorldToScreenPoint(world, new Vector2(Input.ScreenWidth, Input.ScreenHeight));
        return new Vector2(p.X, p.Y);
    }

    public void Dispose() => Game.Dispose();

    private static GameObject Layout(Action<Transform>? pieces, bool camera)
    {
        var root = new GameObject("Course");
        var floor = root.AddChild(CourseNames.RaySurface);
        var slab = floor.AddComponent<BoxCollider>();
        slab.Size = new Vector3(14, 1, FloorLength);
        slab.Center = new Vector3(0, -0.5f, (FloorLength / 2f) - 20f);
        slab.Friction = 0f;
        var player = PlayerTemplate(camera);
        player.Transform.SetParent(root.Transform, keepWorldPose: false);
        root.AddChild("Emitter", new Vector3(0, 0, 80)).AddComponent<Fig_Emiter>();
        pieces?.Invoke(root.Transform);
        return root;
    }

    /// <summary>The course player: a box body "LF" with a wide low front "GG", a suction volume ahead and a rear volume.</summary>
    public static GameObject PlayerTemplate(bool camera = true)
    {
        var o = new GameObject(CourseNames.Body);
        var body = o.AddComponent<RigidBody>();
        body.Constraints = BodyConstraints.FreezeRotation;
        var hull = o.AddComponent<BoxCollider>();
        hull.Size = new Vector3(1f, 0.8f, 1.2f);
        hull.Center = new Vector3(0, 0.4f, 0);
        hull.Friction = 0f;
        var gg = o.AddComponent<GG>();
        gg._rig_Lf = body;
        o.AddComponent<GG_Win>();
        if (camera)
        {
            o.AddComponent<GG_Cam>();
        }
        o.AddChild("Model");
        var front = o.AddChild(CourseNames.Front).AddComponent<BoxCollider>();
        front.Size = new Vector3(2.2f, 0.3f, 0.5f);
        front.Center = new Vector3(0, 0.15f, 0.2f);
        front.Friction = 0f;
        var suction = o.AddChild(CourseNames.Suction, new Vector3(0, 1f, 3f));
        suction.AddComponent<GG_Trig>();
        var s = suction.AddComponent<SphereCollider>();
        s.Radius = 2.2f;
        s.IsTrigger = true;
        var rear = o.AddChild(CourseNames.Rear, new Vector3(0, 0.5f, -2f)).AddComponent<BoxCollider>();
        rear.Size = new Vector3(3, 1, 2);
        rear.IsTrigger = true;
        var kill = o.AddChild("Wreck", new Vector3(0, 0.5f, 0));
        kill.AddComponent<MeshRenderer>();
        gg._obj_Kill = kill;
        // One friction per body: none, so the forward step's speed is the speed it travels at.
        // Pointer rays pass through the player's own volumes to the floor.
        foreach (var collider in o.GetComponentsInChildren<Collider>())
        {
            collider.Friction = 0f;
            collider.GameObject.Layer = Layers.IgnoreRaycast;
        }
        return o;
    }

    /// <summary>An obstacle of kind T hovering clear of the floor (a tilted exploding one too), held in place until something hits it.</summary>
    public static T Obstacle<T>(Transform parent, Vector3 at, int score = 1, float life = -1, string name = "Box") where T : box_, new()
    {
        var o = parent.GameObject.AddChild(name, at + new Vector3(0, 0.8f, 0));
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotation;
        body.Mass = 0.5f;
        o.AddComponent<BoxCollider>();
        var box = o.AddComponent<T>();
        box._score = score;
        box._life = life;
        return box;
    }

    /// <summary>A suction piece: a small free ball without gravity, so only the course moves it.</summary>
    public static Fun Piece(Transform parent, Vector3 at)
    {
        var o = parent.GameObject.AddChild("Piece", at);
        o.Transform.LocalScale = new Vector3(0.5f);
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = 0.2f;
        o.AddComponent<SphereCollider>();
        return o.AddComponent<Fun>();
    }

    /// <summary>The motor detector with its propeller loop.</summary>
    public static Detected Detector(Transform parent, Vector3 at)
    {
        var o = parent.GameObject.AddChild("Detector", at);
        var plate = o.AddComponent<BoxCollider>();
        plate.Size = new Vector3(2, 0.2f, 2);
        var detected = o.AddComponent<Detected>();
        var prop = o.AddChild("Propeller").AddComponent<fx_Trn_Loop>();
        prop._cur = Curve.Linear(0, 0, 1, 1);
        detected._Prop = prop;
        return detected;
    }
}
