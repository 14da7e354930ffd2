using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Scene;

/// <summary>
/// The live objects: their activation, ticking order, cloning and deferred removal.
/// </summary>
public sealed class Scene
{
    private static readonly ConcurrentDictionary<Type, Hooks> HooksByType = new();
    private readonly Dictionary<string, string> _cloneNames = new(StringComparer.Ordinal);
    private CloneMap? _spareMap;
    private List<(Component Original, Component Copy)>? _sparePairs;

    private readonly List<GameObject> _roots = [];
    private readonly TickList _frameTicks = new();
    private readonly TickList _physicsTicks = new();
    private readonly TickList _lateTicks = new();
    private List<Component> _pendingFirst = [];
    private List<Component> _pendingFirstSpare = [];
    private readonly List<GameObject> _pendingRemoval = [];
    // Taken while a removal pass runs; a pass started from inside one (a scene load) makes its own.
    private List<GameObject>? _spareBatch = [];
    // Snapshots of component and child lists while their handlers run: each walk appends its own
    // range and cuts it off when done, so nested walks (children, handlers) stack up behind it.
    private readonly List<Component> _componentWalk = [];
    private readonly List<Transform> _childWalk = [];
    private readonly List<(GameObject Target, double At)> _delayedRemoval = [];

    private readonly Action<Component> _callFrame;
    private readonly Action<Component> _callPhysics;
    private readonly Action<Component> _callLate;

    internal Scene(Engine engine)
    {
        Engine = engine;
        _callFrame = c =>
        {
            if (!IsHeld(c))
            {
                Engine.Call(c, Hook.FrameTick);
            }
        };
        _callPhysics = c => Engine.Call(c, Hook.PhysicsTick);
        _callLate = c =>
        {
            if (!IsHeld(c))
            {
                Engine.Call(c, Hook.LateFrameTick);
            }
        };
    }

    /// <summary>
    /// While game time is paused the world holds still: only components on a canvas or under one
    /// (the UI that paused it, and its effects) tick and resume their routines.
    /// </summary>
    internal bool IsHeld(Component c) => Engine.Time.IsPaused && c.GameObject.GetComponentInParent<UI.Canvas>() is null;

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

    /// <summary>Clones an object (a template or one of this scene) under a parent, keeping its local pose.</summary>
    public GameObject Clone(GameObject original, Transform? parent = null)
    {
        var copy = Copy(original, parent);
        Finish(copy);
        return copy;
    }

    /// <summary>Clones an object at a world position and rotation, under a parent.</summary>
    public GameObject Clone(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Copy(original, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Finish(copy);
        return copy;
    }

    /// <summary>Removes an object and everything under it at the end of this frame.</summary>
    public void Remove(GameObject target)
    {
        if (target.Exists && target.Scene == this && !_pendingRemoval.Contains(target))
        {
            _pendingRemoval.Add(target);
        }
    }

    /// <summary>Removes an object after some seconds of game time.</summary>
    public void Remove(GameObject target, float delaySeconds)
    {
        if (delaySeconds <= 0f)
        {
            Remove(target);
            return;
        }
        if (target.Exists && target.Scene == this)
        {
            _delayedRemoval.Add((target, Engine.Time.GameSeconds + delaySeconds));
        }
    }

    private GameObject Copy(GameObject original, Transform? parent)
    {
        original.ThrowIfRemoved();
        parent?.GameObject.ThrowIfRemoved();
        // The map and pair list of the last clone serve again, unless a clone is under way (a
        // copy hook that clones): drops are cloned one per physics tick for as long as a game runs.
        var map = _spareMap ?? new CloneMap();
        var pairs = _sparePairs ?? [];
        _spareMap = null;
        _sparePairs = null;
        var root = CopyTree(original, map, pairs);
        root.Name = CloneName(original.Name);
        foreach (var (o, c) in pairs)
        {
            map.CopyFields(o, c);
            c.SetEnabledForClone(o.Enabled);
        }
        foreach (var (o, c) in pairs)
        {
            c.CopyFrom(o, map);
        }
        map.Clear();
        pairs.Clear();
        _spareMap = map;
        _sparePairs = pairs;
        if (parent is null)
        {
            _roots.Add(root);
        }
        else
        {
            root.Transform.SetParentForBuild(parent);
        }
        return root;
    }

    private string CloneName(string name)
    {
        if (!_cloneNames.TryGetValue(name, out var cloneName))
        {
            cloneName = name + "(Clone)";
            _cloneNames[name] = cloneName;
        }
        return cloneName;
    }

    private GameObject CopyTree(GameObject source, CloneMap map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.Name, this) { Layer = source.Layer };
        ObjectCount++;
        copy.SetActiveForBuild(source.ActiveSelf);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        var t = copy.Transform;
        t.LocalPosition = source.Transform.LocalPosition;
        t.LocalRotation = source.Transform.LocalRotation;
        t.LocalScale = source.Transform.LocalScale;
        copy.ReserveComponents(source.ComponentCount);
        foreach (var c in source.Components)
        {
            if (c.IsRemoved)
            {
                continue;
            }
            var fresh = (Component)(Activator.CreateInstance(c.GetType())
                ?? throw new InvalidOperationException($"cannot construct {c.GetType().Name}"));
            copy.AttachForClone(fresh);
            map.Add(c, fresh);
            pairs.Add((c, fresh));
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, map, pairs);
            childCopy.Transform.SetParentForBuild(t);
        }
        return copy;
    }

    private void Finish(GameObject copy)
    {
        if (copy.ActiveInHierarchy)
        {
            Activate(copy);
        }
        GoWithLeavingParent(copy);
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

    internal void OnActivationChanged(GameObject o, bool active)
    {
        if (active)
        {
            Activate(o);
        }
        else
        {
            Deactivate(o);
        }
    }

    private void Activate(GameObject o)
    {
        if (!o.ActiveSelf || !o.Exists)
        {
            return;
        }
        // Copy: a creation handler may add components or children.
        var comps = o.ComponentCount;
        for (var i = 0; i < comps && i < o.ComponentCount; i++)
        {
            ActivateComponent(o.ComponentAt(i));
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Activate(children[i].GameObject);
        }
    }

    /// <summary>Makes a subtree dormant; the root's own flag is already off, children inactive by themselves were dormant already.</summary>
    private void Deactivate(GameObject o, bool isRoot = true)
    {
        if (!isRoot && !o.ActiveSelf)
        {
            return;
        }
        var (first, end) = SnapshotComponents(o);
        for (var i = first; i < end; i++)
        {
            var c = _componentWalk[i];
            Engine.Routines.StopAll(c);
            if (c.IsLive)
            {
                MakeDormant(c);
            }
        }
        _componentWalk.RemoveRange(first, _componentWalk.Count - first);
        (first, end) = SnapshotChildren(o);
        for (var i = first; i < end; i++)
        {
            Deactivate(_childWalk[i].GameObject, isRoot: false);
        }
        _childWalk.RemoveRange(first, _childWalk.Count - first);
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

    internal void ActivateComponent(Component c)
    {
        if (c.IsRemoved || !c.GameObject.Exists)
        {
            return;
        }
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            Engine.Call(c, Hook.OnCreate);
        }
        if (c.Enabled && !c.IsLive && c.GameObject.ActiveInHierarchy && !c.IsRemoved)
        {
            MakeLive(c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.IsCreated || c.IsRemoved || !c.GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (c.Enabled && !c.IsLive)
        {
            MakeLive(c);
        }
        else if (!c.Enabled && c.IsLive)
        {
            MakeDormant(c);
        }
    }

    private void MakeLive(Component c)
    {
        c.IsLive = true;
        Engine.Call(c, Hook.OnEnable);
        if (!c.IsLive)
        {
            return;
        }
        if (c.IsStarted)
        {
            Register(c);
        }
        else if (!c.StartPending)
        {
            c.StartPending = true;
            _pendingFirst.Add(c);
        }
    }

    private void MakeDormant(Component c)
    {
        c.IsLive = false;
        Unregister(c);
        Engine.Call(c, Hook.OnDisable);
    }

    private void Register(Component c)
    {
        var hooks = HooksOf(c.GetType());
        if ((hooks & Hooks.Frame) != 0)
        {
            _frameTicks.Add(c);
        }
        if ((hooks & Hooks.Physics) != 0)
        {
            _physicsTicks.Add(c);
        }
        if ((hooks & Hooks.Late) != 0)
        {
            _lateTicks.Add(c);
        }
    }

    private void Unregister(Component c)
    {
        _frameTicks.Remove(c);
        _physicsTicks.Remove(c);
        _lateTicks.Remove(c);
    }

    /// <summary>First activations due: every live component not yet started gets it before its first tick.</summary>
    internal void RunFirstActivations()
    {
        // Components activated by a first-activation handler are started in the same pass.
        for (var round = 0; _pendingFirst.Count > 0 && round < 64; round++)
        {
            (_pendingFirst, _pendingFirstSpare) = (_pendingFirstSpare, _pendingFirst);
            foreach (var c in _pendingFirstSpare)
            {
                c.StartPending = false;
                if (!c.IsLive || c.IsStarted || c.IsRemoved)
                {
                    continue;
                }
                c.IsStarted = true;
                Engine.Call(c, Hook.OnFirstActivation);
                if (c.IsLive)
                {
                    Register(c);
                }
            }
            _pendingFirstSpare.Clear();
        }
    }

    internal void RunFrameTicks() => _frameTicks.Run(_callFrame);
    internal void RunPhysicsTicks() => _physicsTicks.Run(_callPhysics);
    internal void RunLateFrameTicks() => _lateTicks.Run(_callLate);

    /// <summary>Carries out the removals that are due; removal handlers may ask for more, done in the same pass.</summary>
    // A pass that takes away this many objects has removed a level or a whole scene, not a few
    // pieces of play: the time to hand back what the physics world kept for the busiest moment,
    // and to collect the heap. The next level is built by then and not yet drawn, so the pause
    // falls between two levels, the old level's objects die young, and the play of the new one
    // starts with an empty young generation, which one level's allocations fit in.
    private const int TrimAfterRemoving = 256;

    internal void RunRemovals()
    {
        var now = Engine.Time.GameSeconds;
        for (var i = 0; i < _delayedRemoval.Count;)
        {
            if (_delayedRemoval[i].At <= now)
            {
                Remove(_delayedRemoval[i].Target);
                _delayedRemoval.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
        var before = ObjectCount;
        for (var round = 0; _pendingRemoval.Count > 0 && round < 64; round++)
        {
            var batch = _spareBatch ?? [];
            _spareBatch = null;
            batch.AddRange(_pendingRemoval);
            _pendingRemoval.Clear();
            foreach (var o in batch)
            {
                RemoveNow(o);
            }
            batch.Clear();
            _spareBatch = batch;
        }
        if (before - ObjectCount >= TrimAfterRemoving)
        {
            ReleaseRemoved();
            GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        }
    }

    // What still names the objects just removed (tick slots, stopped routines, closed pairs) is
    // let go before the collection, or it would carry them into an older generation.
    private void ReleaseRemoved()
    {
        _frameTicks.Prune();
        _physicsTicks.Prune();
        _lateTicks.Prune();
        Engine.Routines.Prune();
        Engine.Physics.Trim();
    }

    /// <summary>
    /// True while the whole scene is being removed (scene load, application quit): removal
    /// handlers then meet objects of any kind already gone, and should leave nothing behind.
    /// </summary>
    public bool IsClearing { get; private set; }

    /// <summary>Removes every object of the scene now (scene load, application quit).</summary>
    internal void RemoveAll()
    {
        IsClearing = true;
        try
        {
            foreach (var r in _roots.ToArray())
            {
                Remove(r);
            }
            _delayedRemoval.Clear();
            RunRemovals();
        }
        finally
        {
            IsClearing = false;
        }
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

    private void RemoveNow(GameObject o)
    {
        if (!o.Exists)
        {
            return;
        }
        o.Leaving = true;
        RemoveHandlers(o);
        o.Leaving = false;
        var parent = o.Transform.Parent;
        if (parent is null)
        {
            _roots.Remove(o);
        }
        else
        {
            parent.Children.Remove(o.Transform);
        }
    }

    private void RemoveHandlers(GameObject o)
    {
        var (first, end) = SnapshotComponents(o);
        for (var i = first; i < end; i++)
        {
            var c = _componentWalk[i];
            Engine.Routines.StopAll(c);
            if (c.IsLive)
            {
                MakeDormant(c);
            }
            if (c.IsCreated && !c.IsRemoved)
            {
                Engine.Call(c, Hook.OnRemoval);
            }
            c.IsRemoved = true;
        }
        _componentWalk.RemoveRange(first, _componentWalk.Count - first);
        (first, end) = SnapshotChildren(o);
        for (var i = first; i < end; i++)
        {
            RemoveHandlers(_childWalk[i].GameObject);
        }
        _childWalk.RemoveRange(first, _childWalk.Count - first);
        o.MarkRemoved();
        ObjectCount--;
    }

    [Flags]
    private enum Hooks { None = 0, Frame = 1, Physics = 2, Late = 4 }

    private static Hooks HooksOf(Type type) => HooksByType.GetOrAdd(type, t =>
    {
        var h = Hooks.None;
        if (Overrides(t, nameof(Component.FrameTick)))
        {
            h |= Hooks.Frame;
        }
        if (Overrides(t, nameof(Component.PhysicsTick)))
        {
            h |= Hooks.Physics;
        }
        if (Overrides(t, nameof(Component.LateFrameTick)))
        {
            h |= Hooks.Late;
        }
        return h;
    });

    /// <summary>Whether a component class overrides one of <see cref="Component"/>'s handlers (found by its parameter types).</summary>
    internal static bool Overrides(Type t, string method, params Type[] parameters)
        => t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters)?.DeclaringType != typeof(Component);
}
