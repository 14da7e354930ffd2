/*
 * Checks how canvas units become window pixels, by building elements in a UiFixture and comparing
 * the rectangles UiLayout reports with hand-computed ones. Unless a test passes its own size, the
 * window is 540×960, so one canvas unit is half a pixel, and y grows upwards. RectOf fails the
 * test when an element has no rectangle, so hidden elements are checked through TryGetScreenRect
 * instead. Rectangles are read straight after a change, without stepping the engine, except where
 * a test is about frames.
 */
using System.Numerics;
using Gloop.Platform.UI;

namespace Gloop.Platform.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of the two ratios of window to reference size. For 1280×720 against
    /// 1080×1920 these are 1.185 and 0.375, so 0.375 wins and the whole reference shape still fits.
    /// The corner element must still touch the window's own corner, not that of a centred 1080×1920
    /// area.
    /// </summary>
    [Theory]
    // Window width, height, expected scale: the reference shape fits exactly, a landscape window
    // keeps the full height, a taller phone keeps the full width.
    [InlineData(540, 960, 0.5f)]
    [InlineData(1280, 720, 0.375f)]
    [InlineData(1080, 2400, 1f)]
    public void Canvas_WindowSize_FitsReferenceAndCornersFollowWindow(float w, float h, float scale)
    {
        var f = new UiFixture(new Vector2(w, h));
        var corner = f.Element("TopRight", new Vector2(1, 1), new Vector2(100, 50), pivot: new Vector2(1, 1));
        var centre = f.Element("Centre", new Vector2(0.5f, 0.5f), new Vector2(200, 200));

        Assert.Equal(scale, UiLayout.ScaleFactor(f.Canvas.ReferenceResolution, new Vector2(w, h)), 5);
        var c = f.RectOf(corner);
        Assert.Equal(w, c.XMax, 3);
        Assert.Equal(h, c.YMax, 3);
        Assert.Equal(100 * scale, c.Width, 3);
        Assert.Equal(50 * scale, c.Height, 3);
        Assert.Equal(new Vector2(w / 2, h / 2), f.RectOf(centre).Center);
    }

    [Fact]
    public void UiRect_AnchorsPivotAndSize_PlaceTheRectangle()
    {
        // 540×960 window: one canvas unit is half a pixel.
        var f = new UiFixture();
        // With anchors spread from 0 to 1, the size is added to the parent's: 1080 - 40 and 1920 -
        // 80 units give 520×920 pixels, centred with margins of 10 and 20.
        var stretched = f.Element("Stretched", Vector2.Zero, new Vector2(-40, -80));
        stretched.GetComponent<UiRect>()!.AnchorMax = Vector2.One;
        var bottomLeft = f.Element("BottomLeft", Vector2.Zero, new Vector2(200, 100), pivot: Vector2.Zero, position: new Vector2(20, 40));
        // The pivot is the point of the element that lands on the anchor. With its top edge on the
        // window's centre at y 480, the 50 pixel square spans y 430 to 480.
        var pivotTop = f.Element("PivotTop", new Vector2(0.5f, 0.5f), new Vector2(100, 100), pivot: new Vector2(0.5f, 1));
        // Anchors that differ only in x stretch only the width, so the 120 units stay a plain
        // height: 60 pixels hanging from the top edge at 960.
        var band = f.Element("Band", new Vector2(0, 1), new Vector2(0, 120), pivot: new Vector2(0.5f, 1));
        band.GetComponent<UiRect>()!.AnchorMax = new Vector2(1, 1);
        // Anchors refer to the parent's rectangle, not the window: the parent's lower right corner
        // is at (110, 20), so a 20 pixel square ending there starts at x 90.
        var inner = f.Element("Inner", new Vector2(1, 0), new Vector2(40, 40), pivot: new Vector2(1, 0), parent: bottomLeft);
        // Has no UiRect of its own, and so takes over its parent's whole rectangle.
        var filler = f.Engine.Scene.CreateObject("Filler", bottomLeft.Transform);
        filler.AddComponent<Image>();

        Assert.Equal(new RectF(10, 20, 520, 920), f.RectOf(stretched));
        Assert.Equal(new RectF(10, 20, 100, 50), f.RectOf(bottomLeft));
        Assert.Equal(new RectF(245, 430, 50, 50), f.RectOf(pivotTop));
        Assert.Equal(new RectF(0, 900, 540, 60), f.RectOf(band));
        Assert.Equal(new RectF(90, 20, 20, 20), f.RectOf(inner));
        Assert.Equal(f.RectOf(bottomLeft), f.RectOf(filler));
    }

    [Fact]
    public void Transform_PositionSetInPixels_MovesElementAndChildFollowsInPixels()
    {
        var f = new UiFixture();
        var joy = f.Element("Joy", Vector2.Zero, new Vector2(300, 300));
        joy.AddComponent<Image>();
        var knob = f.ImageElement("Knob", new Vector2(0.5f, 0.5f), new Vector2(100, 100), parent: joy);

        // The parent is placed first, because the knob hangs from an anchor in the parent's
        // rectangle and would be carried along by a later move.
        joy.Transform.Position = new Vector3(200, 300, 0);
        knob.Transform.Position = new Vector3(275, 300, 0);

        Assert.Equal(new Vector2(200, 300), f.RectOf(joy).Center);
        Assert.Equal(new Vector2(275, 300), f.RectOf(knob).Center);
        // The pixel position is stored back in canvas units from the lower left anchor: 200 / 0.5
        // = 400 and 300 / 0.5 = 600.
        Assert.Equal(new Vector2(400, 600), joy.GetComponent<UiRect>()!.AnchoredPosition);
        // The place sticks across frames, and moves again when set again.
        f.Engine.Step(1 / 60f);
        Assert.Equal(new Vector2(200, 300), f.RectOf(joy).Center);
        joy.Transform.Position = new Vector3(50, 60, 0);
        f.Engine.Step(1 / 60f);
        Assert.Equal(new Vector2(50, 60), f.RectOf(joy).Center);
        Assert.Equal(new Vector3(50, 60, 0), joy.Transform.Position);
    }

    [Fact]
    public void LocalScale_ScalesAboutPivotAndZeroHides()
    {
        var f = new UiFixture();
        // A progress line: pivot on its left end, stretched by its x scale.
        var line = f.ImageElement("Line", new Vector2(0.5f, 0.5f), new Vector2(400, 20));
        line.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        var centred = f.ImageElement("Centred", new Vector2(0.5f, 0.25f), new Vector2(400, 20));
        var child = f.ImageElement("Child", new Vector2(0.5f, 0.5f), new Vector2(10, 10), parent: line);
        // Taken before any scaling: the line starts at its pivot, x 270, and is 200 pixels wide.
        // Halving it must leave that left end in place.
        var full = f.RectOf(line);

        line.Transform.LocalScale = new Vector3(0.5f, 1, 0);
        // The z scale of 0 must not count as hidden; only a zero in x is tested for that below.
        centred.Transform.LocalScale = new Vector3(0.5f, 1, 0);
        var half = f.RectOf(line);
        Assert.Equal(full with { Width = full.Width / 2 }, half);
        // Scaled about its middle at (270, 240), the 200 pixel bar shrinks from both ends to x 220
        // to 320.
        Assert.Equal(new RectF(220, 235, 100, 10), f.RectOf(centred));
        // The child's 10 units shrink twice, by the canvas scale and by the parent's x scale, to
        // 2.5 pixels.
        Assert.Equal(10 * 0.5f * 0.5f, f.RectOf(child).Width, 4);

        line.Transform.LocalScale = new Vector3(0, 1, 0);
        Assert.False(UiLayout.TryGetScreenRect(line, out _));
        Assert.False(UiLayout.TryGetScreenRect(child, out _));
        Assert.DoesNotContain("Line", f.HitsAt(full.Center));
    }

    [Fact]
    public void Inactive_ObjectAndItsSubtree_AreNeitherLaidOutVisibleNorHit()
    {
        var f = new UiFixture();
        var panel = f.ImageElement("Panel", new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        var inner = f.ImageElement("Inner", new Vector2(0.5f, 0.5f), new Vector2(100, 100), parent: panel);

        panel.SetActive(false);

        // The inner element is active itself; it is the inactive parent that takes its rectangle
        // away.
        Assert.False(UiLayout.TryGetScreenRect(inner, out _));
        Assert.Empty(f.HitsAt(new Vector2(270, 480)));
        panel.SetActive(true);
        // The same point now hits both, child before parent, so reactivating needs no step of the
        // engine.
        Assert.Equal(["Inner", "Panel"], f.HitsAt(new Vector2(270, 480)));
    }
}
