using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Gloop.Platform.Physics;

// Jitter bodies of detached rigid bodies wait here for the next rigid body. A Jitter body with
// its contact and constraint sets costs kilobytes to make, and drops are made and removed one
// after another all game long. A spare has no shapes (nothing meets it), no motion, and is put
// to sleep, so the solver passes over it; the pool never holds more than the most bodies the
// world ever had at once. A Jitter body's sets keep the largest size they ever reached, so a
// body that went round forever would creep up to the most contacts any drop ever had: after
// MaxBodyUses lives it leaves the world and a fresh one takes its place, which keeps a long
// game's memory flat.
public sealed partial class PhysicsWorld
{
    private const int MaxBodyUses = 32;
    private readonly Stack<JBody> _spareBodies = new();
    private readonly Dictionary<JBody, int> _bodyUses = new(ReferenceEqualityComparer.Instance);

    // Sphere shapes of colliders that left the world, for the next sphere collider. Jitter drops
    // a shape's contacts and tree entry when it is removed from its body, so a spare is as good
    // as new; it keeps its shape id, which no live shape shares.
    private readonly Stack<OwnedSphere> _spareSpheres = new();

    /// <summary>A spare Jitter body woken for a new rigid body, or a new one.</summary>
    private JBody RentBody()
    {
        if (!_spareBodies.TryPop(out var h))
        {
            h = _world.CreateRigidBody();
            _bodyUses[h] = 1;
            return h;
        }
        _bodyUses[h]++;
        h.SetActivationState(true);
        return h;
    }

    /// <summary>Keeps a body whose colliders are all gone; one still holding shapes or constraints leaves the world.</summary>
    private void ReturnBody(JBody h)
    {
        // A Jitter body is long-lived: left naming its rigid body, even once dropped, it would keep
        // a removed object (and, through its parent, its whole level) from dying young.
        h.Tag = null;
        if (h.Shapes.Count > 0 || h.Constraints.Count > 0 || _bodyUses[h] >= MaxBodyUses)
        {
            _bodyUses.Remove(h);
            _world.Remove(h);
            return;
        }
        h.AffectedByGravity = false;
        h.Velocity = JVector.Zero;
        h.AngularVelocity = JVector.Zero;
        h.SetActivationState(false);
        _spareBodies.Push(h);
    }

    internal OwnedSphere RentSphere(Collider owner, float radius)
    {
        if (!_spareSpheres.TryPop(out var s))
        {
            return new OwnedSphere(owner, radius);
        }
        s.Own(owner);
        s.Radius = radius;
        return s;
    }

    private void ReturnSphere(OwnedSphere s)
    {
        s.Own(null);
        _spareSpheres.Push(s);
    }
}
