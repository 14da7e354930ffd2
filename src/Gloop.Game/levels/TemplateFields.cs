using Gloop.Game.Templates;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Levels;

/// <summary>
/// The public fields a level file may set on each template's root components, learnt by
/// building each template once. A key is a field name, or "Component.field" where two
/// components share a name.
/// </summary>
internal sealed class TemplateFields(TemplateRegistry templates)
{
    private readonly Dictionary<string, GameObject> _built = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => templates.Names;

    public bool Knows(string template) => templates.Contains(template);

    public ComponentField Find(string template, string key, string place)
    {
        var dot = key.IndexOf('.', StringComparison.Ordinal);
        var typeName = dot < 0 ? null : key[..dot];
        var fieldName = dot < 0 ? key : key[(dot + 1)..];
        var matches = new List<ComponentField>();
        foreach (var c in RootComponents(template))
        {
            var type = ComponentTypes.Of(c.GetType());
            if (typeName is not null && type.Type.Name != typeName)
            {
                continue;
            }
            if (type.FindField(fieldName) is { } f)
            {
                matches.Add(f);
            }
        }
        if (matches.Count == 0)
        {
            throw new LevelFormatException(place, $"template \"{template}\" has no field \"{Printable.Value(key)}\"");
        }
        if (matches.Count > 1)
        {
            throw new LevelFormatException(place, $"field \"{key}\" of template \"{template}\" is on {string.Join(" and ", matches.Select(m => m.Owner.Name))}: write \"Component.{fieldName}\"");
        }
        var field = matches[0];
        if (!LevelValues.CanRead(field))
        {
            throw new LevelFormatException(place, $"field \"{key}\" is a {field.Type.Name}, which a level file cannot set");
        }
        return field;
    }

    /// <summary>The value a field has on the template as built, before a level file changes it.</summary>
    public object? DefaultValue(string template, ComponentField field)
        => RootComponents(template).FirstOrDefault(c => c.GetType() == field.Owner) is { } c ? field.Get(c) : null;

    /// <summary>The template as built, once: its colliders tell the checks where it stands.</summary>
    public GameObject Built(string template)
    {
        if (!_built.TryGetValue(template, out var root))
        {
            root = templates.Build(template, new SharedMaterials());
            _built[template] = root;
        }
        return root;
    }

    private IEnumerable<Component> RootComponents(string template)
    {
        var root = Built(template);
        return root.GetComponentsInChildren<Component>(includeInactive: true).Where(c => c.GameObject == root);
    }
}
