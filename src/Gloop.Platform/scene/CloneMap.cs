using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Gloop.Platform.Graphics;

namespace Gloop.Platform.Scene;

/// <summary>
/// The originals of a clone mapped to their copies. References into the cloned hierarchy are
/// remapped; references outside it are kept; lists and arrays are copied; materials are shared.
/// </summary>
public sealed class CloneMap
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    public T Remap<T>(T value) => (T)Remap((object?)value)!;

    public object? Remap(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Transform or Component:
                return _map.TryGetValue(value, out var copy) ? copy : value;
            case Material or string:
                return value;
            case Array array:
                return RemapArray(array);
            case IList list when value.GetType().IsGenericType:
                return RemapList(list);
            default:
                return value;
        }
    }

    private Array RemapArray(Array array)
    {
        var elementType = array.GetType().GetElementType()!;
        if (elementType.IsValueType)
        {
            return (Array)array.Clone();
        }
        var copy = Array.CreateInstance(elementType, array.Length);
        for (var i = 0; i < array.Length; i++)
        {
            copy.SetValue(Remap(array.GetValue(i)), i);
        }
        return copy;
    }

    private IList RemapList(IList list)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
        foreach (var item in list)
        {
            copy.Add(Remap(item));
        }
        return copy;
    }

    /// <summary>Copies the public fields of one component onto a fresh one of the same type.</summary>
    internal void CopyFields(Component original, Component copy)
    {
        foreach (var f in FieldsOf(original.GetType()))
        {
            f.SetValue(copy, Remap(f.GetValue(original)));
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, t =>
        [.. t.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly)]);
}
