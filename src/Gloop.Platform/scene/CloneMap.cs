using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Gloop.Platform.Graphics;

namespace Gloop.Platform.Scene;

/// <summary>
/// The originals of a clone mapped to their copies. References into the cloned hierarchy are
/// remapped; references outside it are kept; lists and arrays are copied; materials are shared.
/// </summary>
public sealed class CloneMap
{
    private static readonly ConcurrentDictionary<Type, Action<Component, Component, CloneMap>> CopiersByType = new();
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

    /// <summary>Forgets every original, so the map can serve the next clone.</summary>
    internal void Clear() => _map.Clear();

    /// <summary>Copies the public fields of one component onto a fresh one of the same type.</summary>
    internal void CopyFields(Component original, Component copy)
        => CopiersByType.GetOrAdd(original.GetType(), BuildCopier)(original, copy, this);

    /// <summary>
    /// A compiled copy of a type's public fields: values are assigned as they are (Remap keeps
    /// any value type), references go through Remap. Reflection's GetValue and SetValue would
    /// box every number and flag of every component cloned.
    /// </summary>
    private static Action<Component, Component, CloneMap> BuildCopier(Type type)
    {
        var original = Expression.Parameter(typeof(Component), "original");
        var copy = Expression.Parameter(typeof(Component), "copy");
        var map = Expression.Parameter(typeof(CloneMap), "map");
        var from = Expression.Variable(type, "from");
        var to = Expression.Variable(type, "to");
        var remap = typeof(CloneMap).GetMethod(nameof(Remap), [typeof(object)])!;
        var steps = new List<Expression>
        {
            Expression.Assign(from, Expression.Convert(original, type)),
            Expression.Assign(to, Expression.Convert(copy, type)),
        };
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly))
        {
            Expression value = Expression.Field(from, f);
            if (!f.FieldType.IsValueType)
            {
                value = Expression.Convert(Expression.Call(map, remap, value), f.FieldType);
            }
            steps.Add(Expression.Assign(Expression.Field(to, f), value));
        }
        return Expression.Lambda<Action<Component, Component, CloneMap>>(Expression.Block([from, to], steps), original, copy, map).Compile();
    }
}
