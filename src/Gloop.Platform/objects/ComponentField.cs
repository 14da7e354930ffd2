namespace Gloop.Platform.Objects;

/// <summary>One public field of a component class, read and written without reflection (a level file sets authored values through it).</summary>
public abstract class ComponentField
{
    protected ComponentField(Type owner, string name, Type type)
    {
        Owner = owner;
        Name = name;
        Type = type;
    }

    /// <summary>The component class this field was listed for (inherited fields are listed for each class).</summary>
    public Type Owner { get; }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>The type of the items when the field is a list or an array; null otherwise.</summary>
    public virtual Type? ItemType => null;

    public abstract object? Get(Component component);

    public abstract void Set(Component component, object? value);

    /// <summary>A new list or array of the field's type holding these items (each of <see cref="ItemType"/>).</summary>
    public virtual object Collect(IEnumerable<object?> items) => throw new InvalidOperationException($"the field {Name} is not a list or an array");

    public override string ToString() => $"{Owner.Name}.{Name}";
}

public class ValueField<TComponent, TValue>(string name, Func<TComponent, TValue> get, Action<TComponent, TValue> set)
    : ComponentField(typeof(TComponent), name, typeof(TValue))
    where TComponent : Component
{
    public override object? Get(Component component) => get((TComponent)component);

    public override void Set(Component component, object? value) => set((TComponent)component, (TValue)value!);
}

public sealed class ListField<TComponent, TItem>(string name, Func<TComponent, List<TItem>> get, Action<TComponent, List<TItem>> set)
    : ValueField<TComponent, List<TItem>>(name, get, set)
    where TComponent : Component
{
    public override Type ItemType => typeof(TItem);

    public override object Collect(IEnumerable<object?> items) => items.Select(i => (TItem)i!).ToList();
}

public sealed class ArrayField<TComponent, TItem>(string name, Func<TComponent, TItem[]> get, Action<TComponent, TItem[]> set)
    : ValueField<TComponent, TItem[]>(name, get, set)
    where TComponent : Component
{
    public override Type ItemType => typeof(TItem);

    public override object Collect(IEnumerable<object?> items) => items.Select(i => (TItem)i!).ToArray();
}
