using System.Numerics;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Arena;

/// <summary>
/// Steers an opponent: wanders while the player is far, aims at the player when it comes within
/// 5 units and picks a new heading every 2 seconds while it stays near. Blobs bigger than the
/// player drift along the heading; the others run the opposite way, faster.
/// </summary>
public sealed class Cpu : Component
{
    private const float NearDistance = 5f;

    private Ee? _Ee;
    private Vector3 _v_Ii = Vector3.UnitZ;

    protected override void OnCreate() => _Ee = GetComponent<Ee>();

    protected override void OnFirstActivation() => StartRoutine(ie_Steer());

    /// <summary>Runs after the blob's own frame tick (it joined the object later), so this velocity wins.</summary>
    protected override void FrameTick()
    {
        if (JIDKOST._._list_Ee.Count == 0)
        {
            return;
        }
        var blob = _Ee!;
        blob._t_acc -= Time.FrameTime;
        if (blob._t_acc >= 0f)
        {
            return;
        }
        var n = blob._list_Kap.Count;
        var nP = HERO._._Ee!._list_Kap.Count;
        var heading = Headings.Normalized(_v_Ii);
        blob._Rig!.Velocity = n - 1 < nP ? -heading * 1.6f : heading * 1.2f;
    }

    private float DistanceToTarget() => Vector3.Distance(Transform.Position, JIDKOST._._list_Ee[0].Transform.Position);

    private IEnumerator<Wait?> ie_Steer()
    {
        while (true)
        {
            _v_Ii = Headings.Random(Engine.Random);
            while (DistanceToTarget() > NearDistance)
            {
                yield return Wait.NextFrame;
            }
            _v_Ii = JIDKOST._._list_Ee[0].Transform.Position - Transform.Position;
            var t = 0f;
            while (DistanceToTarget() <= NearDistance)
            {
                t += Time.FrameTime;
                if (t > 2f)
                {
                    t = 0f;
                    _v_Ii = Headings.Random(Engine.Random);
                }
                yield return Wait.NextFrame;
            }
        }
    }
}
