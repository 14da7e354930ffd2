using Gloop.Platform.Scene;

namespace Gloop.Game.Content;

/// <summary>The templates that level files place, by name. Each build makes a fresh template object.</summary>
public sealed class TemplateRegistry
{
    private readonly SortedDictionary<string, Func<SharedMaterials, GameObject>> _builders = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _builders.Keys;

    public TemplateRegistry Add(string name, Func<SharedMaterials, GameObject> build)
    {
        if (!_builders.TryAdd(name, build))
        {
            throw new ArgumentException($"a template named \"{name}\" is already registered", nameof(name));
        }
        return this;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    /// <summary>A new template object (outside any scene) drawing with the given materials.</summary>
    public GameObject Build(string name, SharedMaterials materials)
        => _builders.TryGetValue(name, out var build)
            ? build(materials)
            : throw new KeyNotFoundException($"no template named \"{name}\"");
}
