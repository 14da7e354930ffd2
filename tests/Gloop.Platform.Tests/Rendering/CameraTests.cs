/*
 * Checks how a Camera maps between world points, pixels and rays, and which camera Camera.Main
 * picks from a scene. The tests place cameras through MakeCamera and mostly pass the fixed
 * portrait Screen size; one lets the camera take the size from the engine's input instead.
 * Together they pin the conventions: pixel y grows upward, the returned z is depth along the view,
 * and +x is on the right when looking along +z. xUnit builds a new instance for each case, so no
 * scene is shared.
 */
using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Tests.Rendering;

public sealed class CameraTests
{
    private static readonly Vector2 Screen = new(540, 960);
    private readonly Engine _engine = new();

    /// <summary>
    /// LookAt turns the object from where it stands, so the position has to be set first.
    /// </summary>
    private Camera MakeCamera(Vector3 position, Vector3 lookAt, string name = "Cam")
    {
        var o = _engine.Scene.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// A null half is not checked: that coordinate lies on the centre line, where rounding could
    /// put it on either side. For (1, 0) only X &gt; 270 is asked.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, true, null)]
    [InlineData(-1f, 0f, false, null)]
    [InlineData(0f, 1f, null, true)]
    [InlineData(0f, -1f, null, false)]
    public void WorldToScreenPoint_AxisLooking_RightIsRightAndUpIsUp(float x, float y, bool? rightHalf, bool? topHalf)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.UnitZ);

        var p = camera.WorldToScreenPoint(new Vector3(x, y, 5f), Screen);

        if (rightHalf is { } right)
        {
            Assert.Equal(right, p.X > Screen.X / 2);
        }
        if (topHalf is { } top)
        {
            Assert.Equal(top, p.Y > Screen.Y / 2);
        }
        // Depth is measured along the view axis, not as distance from the camera: (1, 0, 5) gives
        // 5, not 5.10.
        Assert.Equal(5f, p.Z, 4);
    }

    [Fact]
    public void WorldToScreenPoint_GameRig_PlusXLandsRightOfTheTarget()
    {
        var camera = MakeCamera(new Vector3(0, 10, -8), Vector3.Zero);

        var centre = camera.WorldToScreenPoint(Vector3.Zero, Screen);
        var plusX = camera.WorldToScreenPoint(new Vector3(2, 0, 0), Screen);
        var plusZ = camera.WorldToScreenPoint(new Vector3(0, 0, 2), Screen);

        Assert.Equal(Screen.X / 2, centre.X, 2);
        Assert.Equal(Screen.Y / 2, centre.Y, 2);
        Assert.True(plusX.X > centre.X + 10, $"+x showed at {plusX.X}, the target at {centre.X}");
        Assert.True(plusZ.Y > centre.Y + 10, $"+z (away from the camera) showed at y {plusZ.Y}, below the target at {centre.Y}");
    }

    [Theory]
    [InlineData(270f, 480f)]
    [InlineData(0f, 0f)]
    [InlineData(540f, 960f)]
    [InlineData(100f, 800f)]
    public void ScreenPointToRay_RoundTripsThroughWorldToScreen(float px, float py)
    {
        var camera = MakeCamera(new Vector3(1, 10, -8), new Vector3(0, 0, 1));

        var ray = camera.ScreenPointToRay(new Vector2(px, py), Screen);
        // Every point in front on one ray falls on the same pixel, so the 7 is arbitrary.
        var back = camera.WorldToScreenPoint(ray.GetPoint(7f), Screen);

        Assert.Equal(1f, ray.Direction.Length(), 4);
        Assert.Equal(px, back.X, 1);
        Assert.Equal(py, back.Y, 1);
        // The ray starts on the near plane, not at the camera. Projecting the offset onto Forward
        // gives NearClip for corner pixels too, where the offset itself is longer.
        Assert.Equal(camera.NearClip, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), 4);
    }

    [Fact]
    public void ScreenPointToRay_UsesTheEngineScreen()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        var centre = new Vector2(_engine.Input.ScreenWidth / 2, _engine.Input.ScreenHeight / 2);

        // Only the centre pixel gives a ray straight along +z, so a Z of 1 shows that this
        // overload measured against the engine's screen size.
        var ray = camera.ScreenPointToRay(centre);

        Assert.Equal(1f, ray.Direction.Z, 4);
    }

    [Fact]
    public void ViewProjection_AgreesWithWorldToScreen()
    {
        var camera = MakeCamera(new Vector3(-2, 6, -9), new Vector3(1, 0, 2));
        var world = new Vector3(1.5f, 0.5f, 3f);

        // System.Numerics multiplies row vectors from the left, so the view matrix comes before
        // the projection.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix(Screen.X / Screen.Y));
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        var pixel = camera.WorldToScreenPoint(world, Screen);

        // Maps -1..1 to 0..size: an ndc x of 0 gives pixel 270, and 1 gives 540.
        Assert.Equal((ndc.X + 1) * 0.5f * Screen.X, pixel.X, 1);
        Assert.Equal((ndc.Y + 1) * 0.5f * Screen.Y, pixel.Y, 1);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void Main_IsTheFirstEnabledCameraOnAnActiveObject()
    {
        Assert.Null(Camera.Main(_engine.Scene));
        var disabled = MakeCamera(Vector3.Zero, Vector3.UnitZ, "Disabled");
        disabled.Enabled = false;
        var inactiveParent = _engine.Scene.CreateObject("Off");
        // Enabled itself, but under a parent that is switched off. It is created before the wanted
        // camera, so ignoring the parent's state would pick it.
        var hidden = _engine.Scene.CreateObject("Hidden", inactiveParent.Transform).AddComponent<Camera>();
        inactiveParent.SetActive(false);
        var rig = _engine.Scene.CreateObject("Rig");
        var wanted = _engine.Scene.CreateObject("Main", rig.Transform).AddComponent<Camera>();
        MakeCamera(Vector3.Zero, Vector3.UnitZ, "Later");

        Assert.Same(wanted, Camera.Main(_engine.Scene));
        Assert.NotSame(hidden, wanted);

        // Its rotation is the world one, its rig's turn included: what faces puffs and popups to it.
        rig.Transform.Rotation = Euler.ToQuaternion(0, 90, 0);
        wanted.Transform.LocalRotation = Euler.ToQuaternion(30, 0, 0);
        var rotation = Camera.Main(_engine.Scene)!.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // The pitch of 30 tips +z to (0, -0.5, 0.866); the rig's turn of 90 then carries z onto x,
        // giving (0.866, -0.5, 0).
        Assert.Equal(MathF.Cos(30 * MathUtil.Deg2Rad), forward.X, 5);
        Assert.Equal(-MathF.Sin(30 * MathUtil.Deg2Rad), forward.Y, 5);
        Assert.Equal(0f, forward.Z, 5);
    }
}
