using Gloop.Platform.Graphics;

namespace Gloop.Platform.Objects;

/// <summary>
/// The originals of a clone mapped to their copies. References into the cloned hierarchy are
/// remapped; references outside it are kept; lists and arrays are copied; materials are shared.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    public T Remap<T>(T value) => (T)Remap((object?)value)!;

    public object? Remap(object? value) => value switch
    {
        null => null,
        GameObject or Transform or Component => _map.TryGetValue(value, out var copy) ? copy : value,
        Material or string => value,
        Array array => RemapArray(array),
        _ => value,
    };

    /// <summary>A copy of a list, its items remapped.</summary>
    public List<T>? RemapList<T>(List<T>? list)
    {
        if (list is null)
        {
            return null;
        }
        if (typeof(T).IsValueType)
        {
            return [.. list];
        }
        var copy = new List<T>(list.Count);
        foreach (var item in list)
        {
            copy.Add(Remap(item));
        }
        return copy;
    }

    /// <summary>A copy of an array, its items remapped.</summary>
    public T[]? RemapArray<T>(T[]? array)
    {
        if (array is null || typeof(T).IsValueType)
        {
            return (T[]?)array?.Clone();
        }
        var copy = new T[array.Length];
        for (var i = 0; i < array.Length; i++)
        {
            copy[i] = Remap(array[i]);
        }
        return copy;
    }

    // An array met where its type is not known (a field typed object): cloned, so it keeps its
    // type without reflection, then its items remapped in place.
    private Array RemapArray(Array array)
    {
        var copy = (Array)array.Clone();
        if (array.GetType().GetElementType() is { IsValueType: false })
        {
            for (var i = 0; i < copy.Length; i++)
            {
                copy.SetValue(Remap(copy.GetValue(i)), i);
            }
        }
        return copy;
    }

    /// <summary>Forgets every original, so the map can serve the next clone.</summary>
    internal void Clear() => _map.Clear();
}
