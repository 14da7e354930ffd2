using Gloop.Game.Flow;
using Gloop.Game.Templates;
using Gloop.Platform.Objects;

namespace Gloop.Game.Levels;

/// <summary>
/// Puts the level catalogue into the scene: one object with <see cref="Level_S"/> whose inactive
/// children are the layouts, each with its <see cref="Level"/>, its finish as first child and its
/// placed templates. The layouts stay inert; the game controller clones them.
/// </summary>
internal static class CatalogueBuilder
{
    public static Level_S Build(Gloop.Platform.Objects.Scene scene, IReadOnlyList<LevelLayout> layouts, TemplateRegistry templates, SharedMaterials materials)
    {
        var catalogue = scene.CreateObject("Level_S");
        catalogue.SetActive(false);
        var levelS = catalogue.AddComponent<Level_S>();
        levelS._mat_Gamma = materials.All;
        foreach (var layout in layouts)
        {
            BuildLayout(scene, catalogue.Transform, layout, templates, materials);
        }
        catalogue.SetActive(true);
        return levelS;
    }

    private static void BuildLayout(Gloop.Platform.Objects.Scene scene, Transform parent, LevelLayout layout, TemplateRegistry templates, SharedMaterials materials)
    {
        var o = scene.CreateObject(layout.Name, parent);
        o.SetActive(false);
        var level = o.AddComponent<Level>();
        level._hard = layout.Hard;
        level._col_Cam = layout.CamColor;
        level._col_Gamm = [.. layout.GammColors];
        level._col_Jidkost = [.. layout.JidkostColors];
        var finish = scene.CreateObject("Finish", o.Transform);
        finish.Transform.LocalPosition = layout.FinishPosition;
        finish.Transform.LocalScale = new(1, 1, layout.FinishDistance);
        finish.AddComponent<FINISH>();
        foreach (var placed in layout.Objects)
        {
            Place(scene, o.Transform, placed, templates.Build(placed.Template, materials), templates.KeepsCloneName(placed.Template));
        }
    }

    // The placement turns and scales the template on top of its own pose, so a template may come pre-scaled.
    private static void Place(Gloop.Platform.Objects.Scene scene, Transform layout, PlacedTemplate placed, GameObject template, bool keepCloneName)
    {
        var o = scene.Clone(template, layout);
        if (!keepCloneName)
        {
            o.Name = template.Name;
        }
        var t = o.Transform;
        t.LocalPosition = placed.Position;
        t.LocalRotation = Euler.ToQuaternion(placed.Rotation) * template.Transform.LocalRotation;
        t.LocalScale = template.Transform.LocalScale * placed.Scale;
        foreach (var change in placed.Fields)
        {
            var component = o.GetComponent(change.Component).Need(change.Component.Name);
            change.Field.Set(component, Copy(change.Field, change.Value));
        }
    }

    // Each placement gets its own list, so no two objects share one.
    private static object? Copy(ComponentField field, object? value)
        => value is System.Collections.IList items && field.ItemType is not null ? field.Collect(items.Cast<object?>()) : value;
}
