using System.Numerics;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Graphics;
using static Gloop.Game.Tests.Arena.ArenaScene;

namespace Gloop.Game.Tests.Arena;

/// <summary>The player's controller: the camera rig easing after the blob, and the joystick graphic.</summary>
public sealed class PlayerControllerTests
{
    [Theory]
    [InlineData(false, false, 1f / 60f)] // at rest: straight onto the blob, at 2 × frame time
    [InlineData(false, true, 1f / 60f)] // moving: 3.3 ahead along the travel
    [InlineData(true, true, 1f / 60f)] // pushed: onto the blob, at 4 × frame time
    [InlineData(true, true, 0.25f)] // pushed, long frame: the rate clamps to 1 and the rig lands on the blob
    public void CameraRig_EasesTowardTheBlob(bool boosted, bool dragged, float dt)
    {
        using var arena = new ArenaScene(PlayerBlob(6, new Vector3(2, 0, 1)));
        arena.BuildAll();
        if (dragged)
        {
            arena.Drag(new Vector2(300, 0));
            arena.Game.Step();
        }
        var rig = Camera.Main(arena.Game.Engine.Scene)!.Transform.Parent!;
        var player = arena.Player;
        player._t_acc = boosted ? 0.3f + dt : -1f;
        var from = rig.Position;

        arena.Game.Step(1, dt);

        var p = player.Transform.Position;
        var u = dragged && !boosted ? Vector3.UnitX : Vector3.Zero;
        Assert.Equal(dragged, player._Rig!.Velocity == new Vector3(6, 0, 0));
        var rate = Math.Min(1f, (boosted ? 4f : 2f) * dt);
        var expected = from + ((p + (u * 3.3f) - from) * rate);
        Assert.True(Vector3.Distance(expected, rig.Position) < 1e-4f, $"rig at {rig.Position}, expected {expected}");
    }

    [Fact]
    public void NewLevel_StartsWithTheCameraRigOnThePlayer()
    {
        using var arena = new ArenaScene(PlayerBlob(6, new Vector3(2, 0, 1)));
        arena.BuildAll();
        var rig = Camera.Main(arena.Game.Engine.Scene)!.Transform.Parent!;
        rig.Position = new Vector3(60, 0, -40);

        arena.Game.All.fn_Reset();

        Assert.Equal(new Vector3(2, 0, 1), rig.Position);
    }

    // A drag up to 150 px moves the knob by the drag itself; a longer one stops it at 150 px.
    [Theory]
    [InlineData(540f, 0f, 150f, 0f)]
    [InlineData(90f, -40f, 90f, -40f)]
    [InlineData(155f, 0f, 150f, 0f)]
    [InlineData(0f, -149f, 0f, -149f)]
    public void JoystickGraphic_FollowsTheFinger_KnobClampedTo150_HiddenOnceDecided(float dragX, float dragY, float knobX, float knobY)
    {
        using var arena = new ArenaScene(PlayerBlob(6));
        arena.Game.Input.ScreenWidth = 1080;
        arena.BuildAll();
        var joy = arena.Hero._trn_Joy!;
        Assert.False(joy.GameObject.ActiveSelf);

        arena.Drag(new Vector2(dragX, dragY));
        arena.Game.Step();

        var start = new Vector3(540, arena.Game.Input.ScreenHeight / 2, 0);
        Assert.True(joy.GameObject.ActiveSelf);
        Assert.Equal(start, joy.Position);
        var knob = joy.GetChild(1).Position - start;
        Assert.Equal(knobX, knob.X, 3);
        Assert.Equal(knobY, knob.Y, 3);

        // A decided level stops the player where it is, however fast it was going.
        arena.Player._Rig!.Velocity = new Vector3(3, 0, 2);
        arena.Hero._b_finish = true;
        arena.Game.Step();
        Assert.False(joy.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, arena.Player._Rig!.Velocity);
        arena.Game.Step(3);
        Assert.False(joy.GameObject.ActiveSelf);
    }
}
