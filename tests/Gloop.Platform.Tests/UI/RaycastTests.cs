/*
 * Checks which elements a point in the window hits and in what order, which is the reverse of
 * drawing: higher canvases first, then later siblings, then children before parents. HitsAt asks
 * across the whole scene, while a GraphicRaycaster answers for its own canvas only. Elements are
 * mostly stacked on the window's middle, so sizes decide which of them a shifted point still
 * meets.
 */
using System.Numerics;
using Gloop.Platform.UI;

namespace Gloop.Platform.Tests.UI;

public sealed class RaycastTests
{
    private static readonly Vector2 Middle = new(270, 480);

    [Fact]
    public void Raycast_OverlappingElements_TopMostFirst()
    {
        var f = new UiFixture();
        var back = f.ImageElement("Back", new Vector2(0.5f, 0.5f), new Vector2(600, 600));
        f.ImageElement("BackChild", new Vector2(0.5f, 0.5f), new Vector2(100, 100), parent: back);
        f.ImageElement("Front", new Vector2(0.5f, 0.5f), new Vector2(300, 300));
        var overlay = f.Engine.Scene.CreateObject("Overlay");
        overlay.AddComponent<Canvas>().SortOrder = 1;
        var top = f.Engine.Scene.CreateObject("Top", overlay.Transform);
        top.AddComponent<UiRect>().SizeDelta = new Vector2(50, 50);
        top.AddComponent<Image>();
        // A canvas made later but sorted lower is hit last.
        var under = f.Engine.Scene.CreateObject("Under");
        under.AddComponent<Canvas>().SortOrder = -1;
        // The image sits on the canvas object itself and fills the window, so it is hit at both
        // points below.
        under.AddComponent<Image>();

        Assert.Equal(["Top", "Front", "BackChild", "Back", "Under"], f.HitsAt(Middle));
        // At x 370 the point has left Front, which ends at 345, but is still inside Back, which
        // reaches 420.
        Assert.Equal(["Back", "Under"], f.HitsAt(Middle + new Vector2(100, 0)));
    }

    [Fact]
    public void Raycast_ElementsThatDoNotTakeThePointer_AreSkipped()
    {
        // Everything after Base is drawn over it and covers the middle, so an element wrongly
        // taking the pointer would show up in the list.
        var f = new UiFixture();
        f.ImageElement("Base", new Vector2(0.5f, 0.5f), new Vector2(600, 600));
        f.ImageElement("Passive", new Vector2(0.5f, 0.5f), new Vector2(300, 300)).GetComponent<Image>()!.ReceivesPointer = false;
        f.Element("Text", new Vector2(0.5f, 0.5f), new Vector2(300, 300)).AddComponent<Label>().Text = "hi";
        f.Element("Bare", new Vector2(0.5f, 0.5f), new Vector2(300, 300));
        var clear = f.ImageElement("Clear", new Vector2(0.5f, 0.5f), new Vector2(300, 300));
        clear.AddComponent<Panel>().Opacity = 0f;
        var through = f.ImageElement("Through", new Vector2(0.5f, 0.5f), new Vector2(300, 300));
        // Set on the parent, this also lets the pointer through its child, although the child's
        // own image would take it.
        through.AddComponent<Panel>().BlocksPointer = false;
        f.ImageElement("ThroughChild", new Vector2(0.5f, 0.5f), new Vector2(100, 100), parent: through);
        f.ImageElement("Hidden", new Vector2(0.5f, 0.5f), new Vector2(300, 300)).GetComponent<Image>()!.Enabled = false;

        Assert.Equal(["Base"], f.HitsAt(Middle));
    }

    [Fact]
    public void GraphicRaycaster_PointerRecord_HitsOnlyItsCanvas()
    {
        var f = new UiFixture();
        f.ImageElement("Mine", new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        var other = f.Engine.Scene.CreateObject("Other");
        other.AddComponent<Canvas>();
        // Fills the whole window, so it lies under the tested point as well and would appear if
        // the caster looked beyond its canvas.
        other.AddComponent<Image>();
        var caster = f.CanvasObject.AddComponent<GraphicRaycaster>();
        var system = f.Engine.Scene.CreateObject("EventSystem").AddComponent<UiEventSystem>();
        var hits = new List<UiHit>();

        caster.Raycast(new UiPointerEvent(system) { Position = Middle }, hits);

        var hit = Assert.Single(hits);
        Assert.Equal("Mine", hit.GameObject.Name);
        Assert.Equal(Middle, hit.ScreenPosition);
        // Outside Mine, which spans x 245 to 295, but over Other. The event system therefore has
        // to look at all canvases, even one without a raycaster, and it needs the step to see the
        // new mouse position.
        f.Input.Mouse = new Vector2(5, 5);
        f.Engine.Step(1 / 60f);
        Assert.True(system.IsPointerOverElement());
    }
}
