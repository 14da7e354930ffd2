using System.Numerics;

namespace Gloop.Platform.Objects;

/// <summary>
/// An object of the scene (or a template, when it belongs to no scene): a name, a layer, an
/// active flag, a transform and its components.
/// </summary>
public sealed class GameObject
{
    // An array and a count rather than a list: one object less for every object made.
    private Component[] _components = [];
    private int _componentCount;
    private bool _activeSelf = true;
    private string _name;

    /// <summary>A template object: outside any scene, inert until cloned into one.</summary>
    public GameObject(string name)
    {
        _name = name;
        Transform = new Transform(this);
    }

    internal GameObject(string name, Scene scene) : this(name) => Scene = scene;

    public string Name
    {
        get => _name;
        set => _name = value;
    }

    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for a template.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene is null;

    /// <summary>False once the object has been removed from its scene.</summary>
    public bool Exists { get; private set; } = true;

    /// <summary>A removed-and-gone object, or null, reads as missing: the scene's "does it still exist".</summary>
    public static bool IsAlive(GameObject? o) => o is not null && o.Exists;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>
    /// The components as they are now. A component added while a caller walks this keeps the
    /// walk on what it started with; read it again to see the addition.
    /// </summary>
    internal ReadOnlySpan<Component> Components => new(_components, 0, _componentCount);

    internal int ComponentCount => _componentCount;

    internal Component ComponentAt(int index) => _components[index];

    /// <summary>Room for exactly this many components, for a clone that knows how many it gets.</summary>
    internal void ReserveComponents(int count)
    {
        if (_components.Length < count)
        {
            Array.Resize(ref _components, count);
        }
    }

    private void AddToComponents(Component c)
    {
        if (_componentCount == _components.Length)
        {
            Array.Resize(ref _components, Math.Max(4, _componentCount * 2));
        }
        _components[_componentCount++] = c;
    }

    public void SetActive(bool active)
    {
        ThrowIfRemoved();
        if (_activeSelf == active)
        {
            return;
        }
        var was = ActiveInHierarchy;
        _activeSelf = active;
        var now = ActiveInHierarchy;
        if (was != now)
        {
            Scene?.OnActivationChanged(this, now);
        }
    }

    internal void SetActiveForBuild(bool active) => _activeSelf = active;

    internal void OnParentChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (wasActive != now)
        {
            Scene?.OnActivationChanged(this, now);
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        ThrowIfRemoved();
        c.Attach(this);
        AddToComponents(c);
        if (Scene is not null && ActiveInHierarchy)
        {
            Scene.ActivateComponent(c);
        }
    }

    internal void AttachForClone(Component c)
    {
        c.Attach(this);
        AddToComponents(c);
    }

    public T? GetComponent<T>() where T : class
    {
        ThrowIfRemoved();
        foreach (var c in Components)
        {
            if (c is T t && !c.IsRemoved)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The first component of this type (or a type derived from it) on this object, or null.</summary>
    public Component? GetComponent(Type type)
    {
        ThrowIfRemoved();
        foreach (var c in Components)
        {
            if (type.IsInstanceOfType(c) && !c.IsRemoved)
            {
                return c;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>This object's component or the first one found depth-first below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        ThrowIfRemoved();
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject o, bool includeInactive) where T : class
    {
        if (!includeInactive && !o._activeSelf)
        {
            return null;
        }
        foreach (var c in o.Components)
        {
            if (c is T t && !c.IsRemoved)
            {
                return t;
            }
        }
        foreach (var child in o.Transform.Children)
        {
            var found = FindInChildren<T>(child.GameObject, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        ThrowIfRemoved();
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;
    }

    /// <summary>Adds the active components of a type on this object and below to a list the caller keeps.</summary>
    internal void CollectComponentsInChildren<T>(List<T> into) where T : class
    {
        ThrowIfRemoved();
        Collect(this, into, includeInactive: false);
    }

    private static void Collect<T>(GameObject o, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !o._activeSelf)
        {
            return;
        }
        foreach (var c in o.Components)
        {
            if (c is T t && !c.IsRemoved)
            {
                into.Add(t);
            }
        }
        foreach (var child in o.Transform.Children)
        {
            Collect(child.GameObject, into, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>The scene this object lives in, or an error that names it (removed, or a template).</summary>
    public Scene LiveScene
    {
        get
        {
            ThrowIfRemoved();
            return Scene ?? throw new NotInSceneException(_name);
        }
    }

    public void ThrowIfRemoved()
    {
        if (!Exists)
        {
            throw new ObjectRemovedException(_name);
        }
    }

    internal void MarkRemoved() => Exists = false;

    /// <summary>Set while the removal handlers of this object's subtree run.</summary>
    internal bool Leaving { get; set; }

    /// <summary>True while this object or an ancestor is going through its removal handlers.</summary>
    internal bool IsLeaving
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.Leaving)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Creates an empty template child at a local position; handy for building templates in code.</summary>
    public GameObject AddChild(string name, Vector3? localPosition = null)
    {
        var child = Scene is null ? new GameObject(name) : Scene.CreateObject(name, Transform);
        if (Scene is null)
        {
            child.Transform.SetParentForBuild(Transform);
        }
        if (localPosition is { } p)
        {
            child.Transform.LocalPosition = p;
        }
        return child;
    }

    public override string ToString() => _name;
}
