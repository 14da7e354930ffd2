/*
 * Registers each blob with JIDKOST on creation and grows it drop by drop in a routine, each new
 * drop adding itself to the blob's list. Opponents get their size and colour from fn_Inst, which
 * needs the material made in OnCreate. Every frame then steers, tints and possibly removes the
 * blob, while Kap moves drops between blobs on contact. The tint test reads the registry's first
 * blob as the player, so the player must register first.
 */
using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Game.Input;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Arena;

/// <summary>
/// A blob: a centre body and the drops held around it. Moves with the joystick (or its
/// steering), tints itself, and removes itself when it is too small or too far from the player.
/// </summary>
public sealed class Ee : Component
{
    public const string PlayerName = "HERO";
    private const float TintAlpha = 0.17f;

    public RigidBody? _Rig;
    public int _hp = 100;
    public ParticleSystem? _ren_Par;
    public int _n_color;
    public Kap? _pref_Kap;
    public List<Kap> _list_Kap = [];
    public Material? _Mat;
    public bool _b_dmg;
    /// <summary>
    /// Seconds left of a pad's push, with steering resuming below zero. It keeps falling
    /// afterwards: Kap spares the player's drops while it is above -3, so a push of 0.3 protects
    /// for about 3.3 seconds.
    /// </summary>
    public float _t_acc;

    public bool IsPlayer => GameObject.Name == PlayerName;

    protected override void OnCreate()
    {
        var registry = JIDKOST._;
        if (!IsPlayer)
        {
            GameObject.Name = "Ee " + registry._list_Ee.Count;
        }
        registry._list_Ee.Add(this);
        _Rig = GetComponent<RigidBody>();
        _Mat = new Material(registry._pref_Mat!);
        if (IsPlayer)
        {
            _ren_Par = GetComponentInChildren<ParticleSystem>();
        }
    }

    /// <summary>Gives an opponent its hit points and a random opponent colour.</summary>
    public Ee fn_Inst(int IN_hp)
    {
        var registry = JIDKOST._;
        _hp = IN_hp;
        // Starts at 2 because FrameTick uses colour 1 as the warning tint.
        _n_color = Engine.Random.Range(2, registry._col_Kap.Length);
        _Mat!.SetColor("_TintColor", registry.Tint(_n_color, TintAlpha));
        return this;
    }

    protected override void OnFirstActivation() => StartRoutine(ie_Build());

    /// <summary>One drop per physics tick until the blob holds its hit points in drops.</summary>
    private IEnumerator<Wait?> ie_Build()
    {
        for (var i = 0; ; i++)
        {
            if (i >= _hp)
            {
                // Until this is set, Kap ignores contacts with this blob's drops, and the size
                // rule in FrameTick cannot remove a blob still growing from zero.
                _b_dmg = true;
                yield break;
            }
            var at = Transform.Position + (Headings.Random(Engine.Random) * 0.2f);
            var drop = Engine.Scene.Clone(_pref_Kap!.GameObject, at, Euler.ToQuaternion(90, 0, 0), ALL._._cur_LEVEL);
            drop.GetComponent<Kap>()!.fn_Inst(this, _n_color);
            yield return Wait.NextPhysicsTick;
        }
    }

    protected override void FrameTick()
    {
        _t_acc -= Time.FrameTime;
        if (_t_acc < 0f)
        {
            // Opponents receive the joystick's velocity too, which Cpu overwrites later in the
            // frame.
            _Rig!.Velocity = JOY._._v_3d_Norm[0] * 6f;
        }
        var hero = HERO._;
        if (IsPlayer && (hero._f_Road >= 1f || hero._Ee!._list_Kap.Count <= 0))
        {
            _Rig!.Velocity = Vector3.Zero;
        }

        var registry = JIDKOST._;
        // Strictly more: against a player of 20 drops, 21 warns and 20 does not, as the player
        // wins ties.
        var warn = _list_Kap.Count > registry._list_Ee[0]._list_Kap.Count;
        _Mat!.SetColor("_TintColor", registry.Tint(warn ? 1 : _n_color, TintAlpha));

        var tooSmall = _b_dmg && !IsPlayer && _list_Kap.Count < 6;
        // GEN spawns at 9 units, so a new blob starts 2 units inside this limit.
        var tooFar = Vector3.Distance(Transform.Position, hero._Ee!.Transform.Position) > 11f;
        if (tooSmall || tooFar)
        {
            RemoveSelf(registry);
        }
    }

    private void RemoveSelf(JIDKOST registry)
    {
        // Drops are cloned under the level, not the blob, so they are removed one by one, last
        // first to keep the remaining indexes valid.
        for (var i = _list_Kap.Count - 1; i >= 0; i--)
        {
            Engine.Scene.Remove(_list_Kap[i].GameObject);
            _list_Kap.RemoveAt(i);
        }
        registry._list_Ee.Remove(this);
        Engine.Scene.Remove(GameObject);
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (IsPlayer && HERO._._f_Road >= 1f)
        {
            return;
        }
        var name = other.GameObject.Name;
        if (name == "Acc_Ar(Clone)")
        {
            _t_acc = 0.3f;
            _Rig!.Velocity = other.Transform.Forward * 50f;
        }
        if (name == "Acc_Cr(Clone)")
        {
            _t_acc = 0.3f;
            _Rig!.Velocity = Headings.Normalized(Transform.Position - other.Transform.Position) * 50f;
        }
    }
}
