using Gloop.Platform.Runtime;

namespace Gloop.Platform.Objects;

/// <summary>Objects and components waking and going dormant, and the first activation before a first tick.</summary>
public sealed partial class Scene
{
    private List<Component> _pendingFirst = [];
    private List<Component> _pendingFirstSpare = [];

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

    /// <summary>
    /// First activations due: every live component not yet started gets it before its first tick.
    /// While game time is held only the UI's start (a panel opened over a paused game must work);
    /// the rest wait for the game to go on.
    /// </summary>
    internal void RunFirstActivations()
    {
        List<Component>? held = null;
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
                if (IsHeld(c))
                {
                    (held ??= []).Add(c);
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
        if (held is not null)
        {
            foreach (var c in held)
            {
                c.StartPending = true;
                _pendingFirst.Add(c);
            }
        }
    }
}
