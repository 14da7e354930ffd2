using Gloop.Platform.Runtime;

namespace Gloop.Platform.Objects;

/// <summary>
/// The live objects: their activation, ticking order, cloning and deferred removal, each in a
/// file of its own (Scene.Activation, Scene.Ticks, Scene.Cloning, Scene.Removal). Which handlers
/// a class overrides is found at build time (<see cref="ComponentType.Handlers"/>).
/// </summary>
public sealed partial class Scene
{
    private readonly List<GameObject> _roots = [];
    // Snapshots of component and child lists while their handlers run: each walk appends its own
    // range and cuts it off when done, so nested walks (children, handlers) stack up behind it.
    private readonly List<Component> _componentWalk = [];
    private readonly List<Transform> _childWalk = [];

    internal Scene(Engine engine)
    {
        Engine = engine;
        _callFrame = CallFrame;
        _callPhysics = CallPhysics;
        _callLate = CallLate;
    }

    public Engine Engine { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    public int ObjectCount { get; private set; }

    /// <summary>The live UI canvases, in the order they became live; the UI sorts them for drawing.</summary>
    internal List<UI.Canvas> Canvases { get; } = [];

    /// <summary>Creates an empty, active object at the origin (under a parent if given, at its origin).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var o = new GameObject(name, this);
        ObjectCount++;
        if (parent is null)
        {
            _roots.Add(o);
        }
        else
        {
            parent.GameObject.ThrowIfRemoved();
            o.Transform.SetParentForBuild(parent);
            GoWithLeavingParent(o);
        }
        return o;
    }

    /// <summary>An object of this scene became a root, or stopped being one.</summary>
    internal void RootChanged(GameObject o)
    {
        if (!o.Exists)
        {
            return;
        }
        if (o.Transform.Parent is null)
        {
            _roots.Add(o);
        }
        else
        {
            _roots.Remove(o);
        }
    }

    // An object made under one whose removal handlers are running (debris of a piece removed with
    // its level) goes with it in the same removal pass: the walk of that subtree has already
    // passed, and left behind it would live on under a parent that no longer exists.
    private void GoWithLeavingParent(GameObject o)
    {
        if (o.Transform.Parent is { } parent && parent.GameObject.IsLeaving)
        {
            Remove(o);
        }
    }

    private (int First, int End) SnapshotComponents(GameObject o)
    {
        var first = _componentWalk.Count;
        _componentWalk.AddRange(o.Components);
        return (first, _componentWalk.Count);
    }

    private (int First, int End) SnapshotChildren(GameObject o)
    {
        var first = _childWalk.Count;
        _childWalk.AddRange(o.Transform.Children);
        return (first, _childWalk.Count);
    }

    internal IEnumerable<Component> LiveComponents()
    {
        var stack = new Stack<GameObject>(_roots.AsEnumerable().Reverse());
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            for (var i = 0; i < o.ComponentCount; i++)
            {
                var c = o.ComponentAt(i);
                if (c.IsLive)
                {
                    yield return c;
                }
            }
            for (var i = o.Transform.Children.Count - 1; i >= 0; i--)
            {
                stack.Push(o.Transform.Children[i].GameObject);
            }
        }
    }
}
