/*
 * Builds one scene with three mesh renderers, one switched off by its own flag and one by its
 * parent, and collects it twice into one RenderList to check which materials come out.
 */
using Gloop.Host.Render;
using Gloop.Platform.Graphics;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Tests.Window;

public sealed class RenderListTests
{
    [Fact]
    public void DisabledRenderers_AndInactiveObjects_AreNotDrawn_UntilTurnedBackOn()
    {
        var engine = new Engine();
        var scene = engine.Scene;
        var shown = scene.CreateObject("Shown").AddComponent<MeshRenderer>();
        var off = scene.CreateObject("Off").AddComponent<MeshRenderer>();
        var parent = scene.CreateObject("Parent");
        var under = scene.CreateObject("Under", parent.Transform).AddComponent<MeshRenderer>();
        foreach (var (r, name) in new[] { (shown, "A"), (off, "B"), (under, "C") })
        {
            r.SharedMaterial = new Material(name, Color.White);
        }
        off.Enabled = false;
        // Under stays active itself and drops out through its parent, so the first pass leaves
        // just A.
        parent.SetActive(false);
        var list = new RenderList();

        list.Collect(scene);
        Assert.Equal(["A"], list.Meshes.Select(m => m.Material.Name));

        off.Enabled = true;
        parent.SetActive(true);
        // The list is reused: entries kept from the first pass would show A twice.
        list.Collect(scene);
        Assert.Equal(["A", "B", "C"], list.Meshes.Select(m => m.Material.Name));
    }
}
