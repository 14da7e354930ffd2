using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Gloop.Platform.Objects;

/// <summary>
/// The generated descriptions of the component classes, by class. Each assembly's module
/// initializer (written by Gloop.Generators) registers the classes it declares.
/// </summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<Type, ComponentType> ByType = new();

    public static void Register(ComponentType type) => ByType[type.Type] = type;

    public static ComponentType Of<T>() where T : Component => Of(typeof(T));

    public static ComponentType Of(Type type)
    {
        if (ByType.TryGetValue(type, out var found))
        {
            return found;
        }
        // A class named before anything of its assembly has run: its registrations run now.
        RuntimeHelpers.RunModuleConstructor(type.Module.ModuleHandle);
        return ByType.TryGetValue(type, out found)
            ? found
            : throw new InvalidOperationException($"the component class {type.Name} has no generated description: its project must use Gloop.Generators as an analyzer, and the class must be concrete, not generic, and not private");
    }
}
