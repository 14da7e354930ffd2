/*
 * Checks small helpers that need no engine: the random generator, curves, clamped interpolation
 * and material copies. Each test builds its own objects and shares none with the others. The
 * generators get fixed seeds, so the checks on spread and extremes see the same draws in every run
 * and cannot fail by chance.
 */
using Gloop.Platform.Graphics;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Tests.Runtime;

public class SmallPartsTests
{
    [Fact]
    public void IntRange_ExcludesUpperBound_AndCoversAllValues()
    {
        var rng = new RandomGenerator(7);
        var seen = new int[5];
        for (var i = 0; i < 5000; i++)
        {
            seen[rng.Range(0, 5)]++;
        }
        // An even spread gives 1000 of each; 150 either way is over five standard deviations. A
        // draw of 5 would already have failed as an index outside the array.
        Assert.All(seen, n => Assert.InRange(n, 850, 1150));
        // An empty range gives its lower bound, and -2 to -1 holds the single value -2.
        Assert.Equal(3, rng.Range(3, 3));
        Assert.InRange(rng.Range(-2, -1), -2, -2);
    }

    [Fact]
    public void FloatRange_IncludesBothBounds()
    {
        var rng = new RandomGenerator(1);
        // Start at the opposite extremes, so the first draw replaces both.
        float lo = float.MaxValue, hi = float.MinValue;
        for (var i = 0; i < 200_000; i++)
        {
            var v = rng.Range(8.5f, 10f);
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
        }
        // 200,000 draws over a width of 1.5 lie about 0.0000075 apart, so the extremes should come
        // well within 0.0005 of the bounds without passing them.
        Assert.InRange(lo, 8.5f, 8.5005f);
        Assert.InRange(hi, 9.9995f, 10f);
    }

    [Fact]
    public void Seed_RepeatsTheSequence()
    {
        var a = new RandomGenerator(3);
        var first = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        // Seeding again takes the generator, now 20 draws in, back to the start of its sequence.
        a.Seed(3);
        var again = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        var other = new RandomGenerator(4);
        var different = Enumerable.Range(0, 20).Select(_ => other.Range(0, 1000)).ToArray();
        Assert.Equal(first, again);
        Assert.NotEqual(first, different);
    }

    /// <summary>
    /// The line runs from (0, 0) to (1, 10): 0.5 gives 5, while -3 and 4 take the value of the
    /// nearest key.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 10f)]
    [InlineData(0.5f, 5f)]
    [InlineData(-3f, 0f)]
    [InlineData(4f, 10f)]
    public void LinearCurve_AtBetweenAndBeyondKeys_Clamps(float t, float expected)
        => Assert.Equal(expected, Curve.Linear(0, 0, 1, 10).Evaluate(t), 4);

    [Fact]
    public void Curve_HermiteUsesTangents_AndWraps()
    {
        var ease = Curve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        // With flat tangents the curve is 3t² - 2t³, which is 0.028 at 0.1, well under the
        // straight line's 0.1.
        Assert.True(ease.Evaluate(0.1f) < 0.1f, "flat tangents start slow");
        // Tangents of 1 make the curve y = x, so the result shows the wrapped time itself: looping
        // takes 2.25 to 0.25, and ping-pong runs back from 1 and takes 1.25 to 0.75.
        var loop = new Curve(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1)) { PostWrap = CurveWrap.Loop };
        Assert.Equal(0.25f, loop.Evaluate(2.25f), 4);
        var ping = new Curve(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1)) { PostWrap = CurveWrap.PingPong };
        Assert.Equal(0.75f, ping.Evaluate(1.25f), 4);
    }

    /// <summary>
    /// A t of 2 counts as 1 and a t of -1 as 0, so the result stays between a and b.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    public void Lerp_ClampsT(float a, float b, float t, float expected)
        => Assert.Equal(expected, MathUtil.Lerp(a, b, t), 5);

    [Fact]
    public void Material_CopyIsIndependent_AndKeepsNamedProperties()
    {
        var m = new Material("m", Color.White);
        m.SetColor("_TintColor", new Color(1, 0, 0));
        m.SetTextureOffset("_MainTex", new System.Numerics.Vector2(0.5f, 0));
        var copy = new Material(m);
        // Changed after the copy, to show that the source keeps its own colour.
        copy.Color = Color.Black;
        Assert.Equal(Color.White, m.Color);
        Assert.Equal(new Color(1, 0, 0), copy.GetColor("_TintColor"));
        Assert.Equal(0.5f, copy.MainTextureOffset.X);

        // Offsets are kept per property name; the main one is "_MainTex" and the rest stay apart from it.
        copy.SetTextureOffset("_DetailTex", new System.Numerics.Vector2(0, 2));
        // Reads the 0.5 copied from the source and writes back 0.75, leaving the detail offset
        // alone.
        copy.MainTextureOffset += new System.Numerics.Vector2(0.25f, 0);
        Assert.Equal(new System.Numerics.Vector2(0.75f, 0), copy.GetTextureOffset("_MainTex"));
        Assert.Equal(new System.Numerics.Vector2(0, 2), copy.GetTextureOffset("_DetailTex"));
        Assert.Equal(System.Numerics.Vector2.Zero, m.GetTextureOffset("_DetailTex"));
        // A name that was never set reads as a zero offset.
        Assert.Equal(System.Numerics.Vector2.Zero, copy.GetTextureOffset("_BumpMap"));
    }
}
