using Gloop.Platform.Objects;

namespace Gloop.Game.Templates;

/// <summary>The templates that level files place, by name. Each build makes a fresh template object.</summary>
public sealed class TemplateRegistry
{
    private readonly SortedDictionary<string, Func<SharedMaterials, GameObject>> _builders = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keepCloneName = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _builders.Keys;

    public TemplateRegistry Add(string name, Func<SharedMaterials, GameObject> build)
    {
        if (!_builders.TryAdd(name, build))
        {
            throw new ArgumentException($"a template named \"{name}\" is already registered", nameof(name));
        }
        return this;
    }

    /// <summary>
    /// Registers a template whose placements carry the name a run-time clone would have
    /// ("Acc_Ar(Clone)"): pieces that other objects recognise by that name.
    /// </summary>
    public TemplateRegistry AddCloneNamed(string name, Func<SharedMaterials, GameObject> build)
    {
        Add(name, build);
        _keepCloneName.Add(name);
        return this;
    }

    /// <summary>Whether placements of this template keep the clone's name instead of the template's.</summary>
    public bool KeepsCloneName(string name) => _keepCloneName.Contains(name);

    public bool Contains(string name) => _builders.ContainsKey(name);

    /// <summary>A new template object (outside any scene) drawing with the given materials.</summary>
    public GameObject Build(string name, SharedMaterials materials)
        => _builders.TryGetValue(name, out var build)
            ? build(materials)
            : throw new KeyNotFoundException($"no template named \"{name}\"");
}
