using Gloop.Platform.Runtime;

namespace Gloop.Platform.Objects;

/// <summary>Removal at the end of a frame or after a delay, with each removed component's handlers.</summary>
public sealed partial class Scene
{
    private readonly List<GameObject> _pendingRemoval = [];
    // Taken while a removal pass runs; a pass started from inside one (a scene load) makes its own.
    private List<GameObject>? _spareBatch = [];
    private readonly List<(GameObject Target, double At)> _delayedRemoval = [];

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
        // At the quit nothing more is built and the process's memory goes back whole.
        if (before - ObjectCount >= TrimAfterRemoving && !Engine.IsQuitting)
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
}
