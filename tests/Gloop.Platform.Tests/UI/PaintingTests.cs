/*
 * Paints hand-built scenes into a RecordingPainter and checks which calls arrive, in what order
 * and with what values. UiPainting turns canvas units into pixels and the y-up layout into y-down
 * rectangles before it calls the painter. The painter's lists keep growing over several paints, so
 * a test that paints twice clears the list it reads in between. Its MeasureText makes each
 * character half the font size wide, which the text fitting and caret checks rely on.
 */
using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.UI;

namespace Gloop.Platform.Tests.UI;

public sealed class PaintingTests
{
    /// <summary>
    /// Equals the fixture's default window, so the canvas scale is 0.5 here too.
    /// </summary>
    private static readonly Vector2 Screen = new(540, 960);

    [Fact]
    public void Paint_NestedPanels_MultiplyOpacityOverTheSubtree()
    {
        var f = new UiFixture();
        var outer = f.ImageElement("Outer", new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        outer.AddComponent<Panel>().Opacity = 0.5f;
        var inner = f.ImageElement("Inner", new Vector2(0.5f, 0.5f), new Vector2(200, 200), parent: outer);
        inner.AddComponent<Panel>().Opacity = 0.5f;
        var leaf = f.ImageElement("Leaf", new Vector2(0.5f, 0.5f), new Vector2(100, 100), parent: inner);
        leaf.GetComponent<Image>()!.Color = new Color(1, 0, 0, 0.8f);
        // A fade may overshoot 1 on its last step; it must not brighten the subtree.
        var overshoot = f.ImageElement("Overshoot", new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        overshoot.AddComponent<Panel>().Opacity = 1.04f;
        var painter = new RecordingPainter();

        UiPainting.Paint(f.Engine.Scene, painter, Screen);

        // Fills come parent before child: outer 0.5, inner 0.5 × 0.5, then the leaf's own alpha
        // 0.8 × 0.25 = 0.2. The overshooting panel counts as 1.
        Assert.Equal([0.5f, 0.25f, 0.8f * 0.25f, 1f], painter.Fills.Select(x => x.Color.A), new Tolerance());
        // Opacity touches the alpha alone; the colour channels arrive unmultiplied.
        Assert.Equal((1f, 0f, 0f), (painter.Fills[2].Color.R, painter.Fills[2].Color.G, painter.Fills[2].Color.B));
    }

    [Fact]
    public void Paint_CanvasesAndElements_InDrawingOrderWithYDownRects()
    {
        var f = new UiFixture();
        // Created before the panel's elements but given the higher sort order, so its fill must
        // still come last.
        var overlay = f.Engine.Scene.CreateObject("Overlay");
        overlay.AddComponent<Canvas>().SortOrder = 5;
        var top = f.Engine.Scene.CreateObject("Top", overlay.Transform);
        var topRect = top.AddComponent<UiRect>();
        // Pinned to the upper left corner. In layout coordinates its lower edge is at y 910, so
        // the expected 0,0 shows that the rectangle was flipped.
        topRect.AnchorMin = topRect.AnchorMax = topRect.Pivot = new Vector2(0, 1);
        topRect.SizeDelta = new Vector2(200, 100);
        top.AddComponent<Image>().CornerRadius = 20;
        var panel = f.ImageElement("Panel", new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        var raw = f.Element("Raw", new Vector2(0.5f, 0.5f), new Vector2(100, 100), parent: panel).AddComponent<RawImage>();
        raw.Texture = "stripes";
        // Texture coordinates are passed on as they are, neither scaled by the canvas nor flipped.
        raw.UvRect = new RectF(0.5f, 0, 8, 16);
        f.Element("Title", new Vector2(0.5f, 0.5f), new Vector2(400, 100), parent: panel).AddComponent<Label>().Text = "Level 1";
        var painter = new RecordingPainter();

        UiPainting.Paint(f.Engine.Scene, painter, Screen);

        Assert.Equal(
            string.Join('\n',
            [
                "fill 170,380 200x200 r=0",
                "texture stripes 245,455 50x50 uv 0.5,0 8x16",
                "text Level 1",
                // Top-left corner of a y-down window, corner radius in pixels.
                "fill 0,0 100x50 r=10",
            ]),
            string.Join('\n', painter.Calls));
    }

    [Fact]
    public void Paint_Labels_ScaleWithCanvasShrinkToFitAndDrawEffectsFirst()
    {
        var f = new UiFixture();
        var label = f.Element("Score", new Vector2(0.5f, 0.5f), new Vector2(400, 100)).AddComponent<Label>();
        label.Text = "12";
        label.FontSize = 80;
        label.Effect = TextEffect.Shadow;
        var wide = f.Element("Wide", new Vector2(0.5f, 0.5f), new Vector2(400, 100)).AddComponent<Label>();
        wide.Text = "0123456789";
        wide.FontSize = 80;
        var painter = new RecordingPainter();

        UiPainting.Paint(f.Engine.Scene, painter, Screen);

        // The shadow is a text call of its own before the label's, so the first label fills
        // entries 0 and 1 and the wide one entry 2.
        var (_, shadowRect, shadowSize, shadowColor) = painter.Texts[0];
        var (_, rect, size, color) = painter.Texts[1];
        Assert.Equal((40f, 40f), (shadowSize, size));
        Assert.True(shadowRect.X > rect.X && shadowRect.Y > rect.Y, "the shadow falls right and down");
        Assert.Equal((label.EffectColor, Color.White), (shadowColor, color));
        // Ten characters of half the size each would be 200 px in a 200 px wide rect at 40 px: it fits at 40.
        Assert.Equal(40f, painter.Texts[2].Size);
        // Twelve characters at 40 pixels need 12 × 20 = 240, more than the 200 available, so the
        // size must drop to 200 / 12 × 2 = 33.3, where the text just fits.
        wide.Text = "0123456789AB";
        painter.Texts.Clear();
        UiPainting.Paint(f.Engine.Scene, painter, Screen);
        Assert.Equal(200f / 12f * 2f, painter.Texts[2].Size, 3);
    }

    // A level field of 300 × 100 in the middle, its placeholder "1 - 12" over it.
    private static (UiFixture Fixture, TextEntry Entry) EntryWithPlaceholder()
    {
        var f = new UiFixture();
        var o = f.ImageElement("Entry", new Vector2(0.5f, 0.5f), new Vector2(300, 100));
        var entry = o.AddComponent<TextEntry>();
        var hint = f.Element("Hint", new Vector2(0.5f, 0.5f), new Vector2(300, 100), parent: o).AddComponent<Label>();
        hint.Text = "1 - 12";
        // This link is what lets the entry hide the label; being its child is not what the tests
        // rely on.
        entry.Placeholder = hint;
        return (f, entry);
    }

    [Fact]
    public void Paint_TextEntry_HidesPlaceholderWhileItHoldsText()
    {
        var (f, entry) = EntryWithPlaceholder();
        var painter = new RecordingPainter();

        UiPainting.Paint(f.Engine.Scene, painter, Screen);
        Assert.Contains("text 1 - 12", painter.Calls);

        entry.Text = "7";
        painter.Calls.Clear();
        UiPainting.Paint(f.Engine.Scene, painter, Screen);
        // The whole list is compared, so it also shows that an entry without focus draws no caret.
        Assert.Equal(["text 7"], painter.Calls.Where(c => c.StartsWith("text", StringComparison.Ordinal)));
    }

    // The caret blinks; the first half second of real time shows it.
    [Fact]
    public void Paint_FocusedEmptyEntry_PutsTheCaretAtTheStart_ClearOfTheCentredPlaceholder_ThenRightOfTheText()
    {
        var (f, entry) = EntryWithPlaceholder();
        // No frame is stepped after this, so both paints are expected to fall in the caret's first
        // visible phase.
        f.Canvas.Focus(entry);
        var painter = new RecordingPainter();
        var field = f.RectOf(entry.GameObject);

        UiPainting.Paint(f.Engine.Scene, painter, Screen);
        var caret = painter.Texts.Single(t => t.Text == "|");
        var placeholder = painter.Texts.Single(t => t.Text == "1 - 12");
        // The placeholder's rectangle is wider than its glyphs, so the visible left edge is worked
        // out as the centre less half the measured width.
        var placeholderLeft = placeholder.Rect.Center.X - (painter.MeasureText("1 - 12", placeholder.Size).X / 2);
        // The field spans x 195 to 345, so the caret must start between 195 and 225.
        Assert.InRange(caret.Rect.X, field.X, field.X + (field.Width / 5));
        Assert.True(caret.Rect.X + painter.MeasureText("|", caret.Size).X < placeholderLeft, $"the caret at {caret.Rect.X} runs into the placeholder from {placeholderLeft}");

        entry.Text = "7";
        painter.Texts.Clear();
        UiPainting.Paint(f.Engine.Scene, painter, Screen);
        caret = painter.Texts.Single(t => t.Text == "|");
        // The text is centred in the field, so its right end, and the caret after it, cannot lie
        // left of the middle.
        Assert.True(caret.Rect.X >= field.Center.X, "with text the caret follows it");
    }

    /// <summary>
    /// Compares alphas within a fixed margin, since the products of opacities are rounded.
    /// </summary>
    private sealed class Tolerance : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;
        /// <summary>
        /// Values within the margin count as equal and must share a hash, which only a constant can
        /// promise for every such pair.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
