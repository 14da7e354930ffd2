namespace Gloop.Platform.Objects;

/// <summary>
/// What the engine knows of one component class without reflection: how to make one, how to copy
/// its public fields onto a clone, which handlers it overrides, and its public fields by name for
/// the level files. Gloop.Generators writes one for every component class at build time.
/// </summary>
public sealed class ComponentType
{
    private readonly Func<Component> _create;
    private readonly Action<Component, Component, CloneMap> _copyFields;
    private readonly Func<ComponentField[]> _listFields;
    private ComponentField[]? _fields;

    public ComponentType(
        Type type,
        ComponentHandlers handlers,
        Func<Component> create,
        Action<Component, Component, CloneMap> copyFields,
        Func<ComponentField[]> fields)
    {
        Type = type;
        Handlers = handlers;
        _create = create;
        _copyFields = copyFields;
        _listFields = fields;
    }

    public Type Type { get; }

    public ComponentHandlers Handlers { get; }

    /// <summary>The public fields that can be written, inherited ones included; made on first use, then always the same objects.</summary>
    public IReadOnlyList<ComponentField> Fields => LazyInitializer.EnsureInitialized(ref _fields, _listFields);

    public Component Create() => _create();

    /// <summary>A public field by name; an error when the class has none of that name.</summary>
    public ComponentField Field(string name)
        => FindField(name) ?? throw new InvalidOperationException($"the component class {Type.Name} has no public field {name}");

    public ComponentField? FindField(string name)
    {
        foreach (var f in Fields)
        {
            if (f.Name == name)
            {
                return f;
            }
        }
        return null;
    }

    /// <summary>Copies the public fields of one component onto a fresh one of the same class: references go through the map.</summary>
    internal void CopyFields(Component original, Component copy, CloneMap map) => _copyFields(original, copy, map);

    public override string ToString() => Type.Name;
}
