/*
 * Sends the begin, continue and end events listed by the two pair trackers to component handlers.
 * DeliverNotifications walks the contacts first, then the overlaps, and tells side A of each pair
 * before side B. EndPairsOf sends the ends owed when a collider leaves, which can happen inside a
 * handler, so the forced-end list and the contact pool are both used as stacks. The trackers must
 * have been committed for the step, as events are read by their place in that step's list.
 */
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Physics;

// Contact and overlap notifications, after each step, in collider-id order. Handlers may
// disable colliders or deactivate objects: those pairs end at once (end sent), and the events
// still queued for them are dropped.
public sealed partial class PhysicsWorld
{
    private readonly List<PairRecord> _forcedEnds = [];
    private readonly List<Contact> _contactPool = [];
    /// <summary>
    /// Number of contact sends now in progress, and so the index of the next free record in the
    /// pool.
    /// </summary>
    private int _contactDepth;

    internal void DeliverNotifications()
    {
        _delivering = true;
        try
        {
            Deliver();
        }
        finally
        {
            // Cleared in a finally so that an exception leaving Deliver cannot leave the flag set.
            _delivering = false;
        }
    }

    private void Deliver()
    {
        for (var i = 0; i < _contacts.EventCount; i++)
        {
            // TryTake also moves the pair's state on: a begin marks it announced before any
            // handler runs, so a detach inside that handler already owes an end.
            if (!_contacts.TryTake(i, out var kind, out var r))
            {
                continue;
            }
            if (kind == PairEvent.Begin)
            {
                ContactsBegun++;
            }
            var hook = kind switch
            {
                PairEvent.Begin => Hook.OnContactBegin,
                PairEvent.Continue => Hook.OnContactContinue,
                _ => Hook.OnContactEnd,
            };
            SendContact(hook, r, toA: true);
            // Side A's handler may have detached either collider, which closes the pair and has
            // its end sent from EndPairsOf; the stale event must not reach side B after that. For
            // an end event IsDead is false, so both sides hear it.
            if (!_contacts.IsDead(i))
            {
                SendContact(hook, r, toA: false);
            }
        }
        for (var i = 0; i < _overlaps.EventCount; i++)
        {
            if (!_overlaps.TryTake(i, out var kind, out var r))
            {
                continue;
            }
            var hook = kind switch
            {
                PairEvent.Begin => Hook.OnOverlapBegin,
                PairEvent.Continue => Hook.OnOverlapContinue,
                _ => Hook.OnOverlapEnd,
            };
            SendOverlap(hook, r.A, r.B);
            if (!_overlaps.IsDead(i))
            {
                SendOverlap(hook, r.B, r.A);
            }
        }
    }

    /// <summary>A collider is leaving: the pairs that began get their end now.</summary>
    private void EndPairsOf(Collider c)
    {
        // Nested calls share this list, each owning the stretch from its own start. If the outer
        // call holds entries 0 to 2, a nested one begins at 3 and trims back to 3 before
        // returning, so the outer indexes stay good.
        var start = _forcedEnds.Count;
        _contacts.EndAllOf(c, _forcedEnds);
        var contactEnds = _forcedEnds.Count;
        _overlaps.EndAllOf(c, _forcedEnds);
        var end = _forcedEnds.Count;
        for (var i = start; i < end; i++)
        {
            var r = _forcedEnds[i];
            if (i < contactEnds)
            {
                SendContact(Hook.OnContactEnd, r, toA: true);
                SendContact(Hook.OnContactEnd, r, toA: false);
            }
            else
            {
                SendOverlap(Hook.OnOverlapEnd, r.A, r.B);
                SendOverlap(Hook.OnOverlapEnd, r.B, r.A);
            }
        }
        // Handlers run above may have ended more pairs further down the list; those are theirs.
        _forcedEnds.RemoveRange(start, _forcedEnds.Count - start);
    }

    private void SendContact(Hook hook, in PairRecord r, bool toA)
    {
        var self = toA ? r.A : r.B;
        var other = toA ? r.B : r.A;
        // A collider without a body counts as standing still. If A's body fell at (0, -5, 0) onto
        // a static B, A is told (0, -5, 0) and B (0, 5, 0); the normal flips in the same way.
        var relative = (self.Body?.PreStepVelocity ?? default) - (other.Body?.PreStepVelocity ?? default);
        var normal = toA ? r.Normal : -r.Normal;
        // A handler that causes another contact send gets the next record, so the one it is
        // reading is not overwritten. The pool grows only to the deepest nesting reached.
        if (_contactDepth == _contactPool.Count)
        {
            _contactPool.Add(new Contact(other));
        }
        var contact = _contactPool[_contactDepth++];
        contact.Set(other, relative, r.Point, normal);
        try
        {
            SendTo(self, hook, contact);
        }
        finally
        {
            _contactDepth--;
        }
    }

    private void SendOverlap(Hook hook, Collider self, Collider other)
    {
        if (!GameObject.IsAlive(self.GameObject))
        {
            return;
        }
        OverlapObject(self.GameObject, hook, other);
        // A body on a parent object hears of its child colliders' overlaps too; the object
        // comparison prevents telling one object twice. Liveness is checked again because the
        // first handlers may have removed it.
        if (self.Body is { } body && body.GameObject != self.GameObject && GameObject.IsAlive(body.GameObject))
        {
            OverlapObject(body.GameObject, hook, other);
        }
    }

    // Both go to the components of the collider's object, and of its body's object when that is another.
    private void SendTo(Collider self, Hook hook, Contact contact)
    {
        if (!GameObject.IsAlive(self.GameObject))
        {
            return;
        }
        ContactObject(self.GameObject, hook, contact);
        if (self.Body is { } body && body.GameObject != self.GameObject && GameObject.IsAlive(body.GameObject))
        {
            ContactObject(body.GameObject, hook, contact);
        }
    }

    private void ContactObject(GameObject o, Hook hook, Contact contact)
    {
        var handler = HandlerOf(hook);
        var count = o.ComponentCount;
        // The count taken beforehand keeps the loop from running on into a list that handlers
        // lengthen, and the live count stops it overrunning one they shorten.
        for (var i = 0; i < count && i < o.ComponentCount; i++)
        {
            var c = o.ComponentAt(i);
            if (c.IsLive && c.Overrides(handler))
            {
                _engine.Call(c, hook, contact);
            }
        }
    }

    private void OverlapObject(GameObject o, Hook hook, Collider other)
    {
        var handler = HandlerOf(hook);
        var count = o.ComponentCount;
        for (var i = 0; i < count && i < o.ComponentCount; i++)
        {
            var c = o.ComponentAt(i);
            if (c.IsLive && c.Overrides(handler))
            {
                _engine.Call(c, hook, other);
            }
        }
    }

    private static ComponentHandlers HandlerOf(Hook hook) => hook switch
    {
        Hook.OnContactBegin => ComponentHandlers.OnContactBegin,
        Hook.OnContactContinue => ComponentHandlers.OnContactContinue,
        Hook.OnContactEnd => ComponentHandlers.OnContactEnd,
        Hook.OnOverlapBegin => ComponentHandlers.OnOverlapBegin,
        Hook.OnOverlapContinue => ComponentHandlers.OnOverlapContinue,
        Hook.OnOverlapEnd => ComponentHandlers.OnOverlapEnd,
        _ => ComponentHandlers.None,
    };
}
