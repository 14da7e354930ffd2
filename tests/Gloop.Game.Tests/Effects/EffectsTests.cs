/*
 * Checks four small visual effects one at a time in a bare scene: a curve-driven transform loop, a
 * panel fade, a scrolling raw image and scrolling material textures. Each test sets the
 * component's fields while its object is inactive, activates it, then steps frames of a chosen
 * length and compares exact values. A recurring question is which clock an effect follows, so
 * several tests set TimeScale to 0, which stops game time while real time runs on.
 */
using System.Numerics;
using Gloop.Game.Effects;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Graphics;
using Gloop.Platform.UI;

namespace Gloop.Game.Tests.Effects;

public sealed class EffectsTests
{
    /// <summary>
    /// The object rests at (1, 0, 0) and the curve returns its own time, so the expected position
    /// is (1, 2t, 0). The author callback runs before activation because the random wait is drawn
    /// on creation.
    /// </summary>
    private static fx_Trn_Loop Loop(BareScene s, Action<fx_Trn_Loop> author)
    {
        var o = s.Object();
        o.Transform.LocalPosition = new Vector3(1, 0, 0);
        var loop = o.AddComponent<fx_Trn_Loop>();
        loop._cur = Curve.Linear(0, 0, 1, 1);
        loop._b_pos = true;
        loop._v_pos_e = new Vector3(0, 2, 0);
        author(loop);
        o.SetActive(true);
        return loop;
    }

    [Fact]
    public void SinglePlay_EndsOnCurveTimeOne_AndRemovesItsObject()
    {
        using var s = new BareScene();
        var loop = Loop(s, l =>
        {
            l._b_loop = false;
            l._speed = 0.9f;
            l._b_Destroy = true;
        });
        var o = loop.GameObject;
        // Four steps add 0.9 * 0.25 each, giving t = 0.9 and y = 1.8. The fifth would reach 1.125
        // but is held at 1, so the object ends exactly on y = 2 before it is removed in that same
        // step.
        s.Step(4, 0.25f);
        Assert.Equal(0.9f, loop._t, 4);
        Assert.Equal(1.8f, o.Transform.LocalPosition.Y, 4);
        s.Step(1, 0.25f);
        Assert.Equal(1f, loop._t);
        Assert.Equal(new Vector3(1, 2, 0), o.Transform.LocalPosition);
        Assert.False(o.Exists);
    }

    [Fact]
    public void SinglePlayWithoutSpeed_NeverEnds()
    {
        using var s = new BareScene();
        var loop = Loop(s, l =>
        {
            l._b_loop = false;
            l._speed = 0;
            l._b_Destroy = true;
        });
        s.Step(50, 1f);
        Assert.True(loop.GameObject.Exists);
        Assert.Equal(0f, loop._t);
    }

    [Fact]
    public void RandomWait_IsDrawnOnceOnCreation_AndDelaysTheStart()
    {
        using var s = new BareScene(seed: 3);
        var loop = Loop(s, l => l._b_wait_rnd = true);
        var wait = loop._wait;
        Assert.InRange(wait, 0f, 1f);
        Assert.NotEqual(0f, wait);
        // Rounds down to stay inside the wait: 0.374 s gives 37 frames, or 0.37 s. Five more
        // frames pass its end.
        var frames = (int)MathF.Floor(wait / 0.01f);
        s.Step(frames, 0.01f);
        Assert.Equal(new Vector3(1, 0, 0), loop.Transform.LocalPosition);
        s.Step(5, 0.01f);
        Assert.NotEqual(new Vector3(1, 0, 0), loop.Transform.LocalPosition);
        // The wait field keeps the drawn value; the countdown does not consume it.
        Assert.Equal(wait, loop._wait);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AtTimeScaleZero_OnlyRealTimeLoopsMove(bool pause, bool moves)
    {
        using var s = new BareScene();
        var loop = Loop(s, l => l._b_Pause = pause);
        // Lets the loop get going first, so that the comparison below is about the stopped clock
        // and not a late start.
        s.Step(2, 0.1f);
        var before = loop.Transform.LocalPosition;
        s.Engine.Time.TimeScale = 0;
        s.Step(3, 0.1f);
        Assert.Equal(moves, before != loop.Transform.LocalPosition);
    }

    [Fact]
    public void StartWait_StallsAtTimeScaleZero_EvenOnRealTime()
    {
        using var s = new BareScene();
        var loop = Loop(s, l =>
        {
            l._b_Pause = true;
            l._wait = 0.5f;
        });
        s.Engine.Time.TimeScale = 0;
        // Two real seconds against a wait of 0.5 s: _b_Pause moves the loop on real time, but its
        // wait still counts game time.
        s.Step(20, 0.1f);
        Assert.Equal(new Vector3(1, 0, 0), loop.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0.1f, 0f, new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f })]
    [InlineData(0.15f, 1f, new[] { 0.3f, 0.6f, 0.9f, 1.2f })]
    [InlineData(0.3f, 1f, new[] { 0.6f, 1.2f })]
    public void Fade_RisesByTwiceTheRealFrameTime_UntilOpaque(float dt, float timeScale, float[] opacities)
    {
        using var s = new BareScene();
        var o = s.Object("Panel");
        var panel = o.AddComponent<Panel>();
        o.AddComponent<fx_Cg_Alpha>();
        s.Engine.Time.TimeScale = timeScale;
        // Gives the engine a frame time before the panel wakes, since activation itself already
        // adds the first share of opacity.
        s.Step(1, dt);
        var seen = new List<float>();
        o.SetActive(true);
        seen.Add(panel.Opacity);
        // Runs three frames longer than the fade needs; an opacity that kept rising would add
        // extra entries. The last step may overshoot, as 0.15 s frames go from 0.9 to 1.2.
        for (var i = 1; i < opacities.Length + 3; i++)
        {
            s.Step(1, dt);
            if (MathF.Abs(panel.Opacity - seen[^1]) > 1e-6)
            {
                seen.Add(panel.Opacity);
            }
        }
        Assert.Equal(opacities, seen.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void RawImage_ScrollsWithRealTime_ButMaterialsWithGameTime()
    {
        using var s = new BareScene();
        var material = new Material("Belt", Color.White);
        var o = s.Object();
        var raw = o.AddComponent<RawImage>();
        o.AddComponent<fx_Raw_Move>()._v_speed = new Vector2(0.5f, -1);
        o.AddComponent<fx_Tex_Move>()._Tex_Move =
        [
            new fx_Tex_Move.Texture_Move { _Mat = material, _v_Offset = new Vector2(1, 0) },
            new fx_Tex_Move.Texture_Move { _Mat = material, _v_Offset = new Vector2(0, 2) },
        ];
        o.SetActive(true);
        s.Step(4, 0.25f);
        Assert.Equal(new RectF(0.5f, -1, 8, 16), raw.UvRect);
        // Both entries name the same material and their offsets add up: one second of (1, 0) and
        // (0, 2) gives (1, 2).
        Assert.Equal(new Vector2(1, 2), material.MainTextureOffset);

        s.Engine.Time.TimeScale = 0;
        s.Step(4, 0.25f);
        Assert.Equal(new RectF(1, -2, 8, 16), raw.UvRect);
        Assert.Equal(new Vector2(1, 2), material.MainTextureOffset);
    }
}
