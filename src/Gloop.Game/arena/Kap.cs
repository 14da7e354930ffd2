using Gloop.Game.Feedback;
using Gloop.Game.Flow;
using Gloop.Platform.Graphics;
using Gloop.Platform.Mathematics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Arena;

/// <summary>
/// One drop of a blob: pulled toward its blob's centre every physics tick and re-seated next to
/// it now and then; when it touches a drop of another blob the bigger blob takes a drop or
/// swallows the smaller one whole.
/// </summary>
public sealed class Kap : Component
{
    /// <summary>A blob holds at most this many drops by transfer.</summary>
    public const int DropCap = 76;

    public RigidBody? _Rig;
    public MeshRenderer? _Ren;
    public Ee? _Ee;
    private float _speed_faza;
    private float _speed;
    private Kap? _kap_Other;

    protected override void OnCreate()
    {
        _Rig = GetComponent<RigidBody>();
        _Ren = GetComponent<MeshRenderer>();
        _speed = Engine.Random.Range(0.5f, 1.5f);
    }

    /// <summary>Joins a blob and starts holding on to it. The colour index carries no meaning.</summary>
    public void fn_Inst(Ee _IN_Ee, int IN_n_col)
    {
        _ = IN_n_col;
        _Ee = _IN_Ee;
        _IN_Ee._list_Kap.Add(this);
        _Ren!.Material = _IN_Ee._Mat!;
        if (_IN_Ee.IsPlayer)
        {
            ShowPlayerColour(_IN_Ee);
        }
        StartRoutine(ie_Cohesion());
    }

    private static void ShowPlayerColour(Ee player)
    {
        var registry = JIDKOST._;
        var colour = registry.Tint(player._n_color, 1f);
        registry._mat_Part!.Color = colour;
        if (player._ren_Par is { } particles)
        {
            particles.StartColor = colour;
        }
    }

    private IEnumerator<Wait?> ie_Cohesion()
    {
        var t = 0f;
        while (true)
        {
            var p = _Ee!.Transform.Position;
            if (t >= 0f)
            {
                _speed_faza = Engine.Random.Range(3.14f, 6.28f);
                Transform.Position = p + (Headings.Random(Engine.Random) * 0.1f);
                t = Engine.Random.Range(-2f, -1f);
            }
            t += Time.FrameTime;
            _Rig!.Velocity *= 0.95f;
            var q = Transform.Position;
            var time = (float)Time.GameSeconds;
            var phi = _speed_faza;
            _Rig.AddVelocityChange((p - q) * 0.4f * MathF.Abs(PortableMath.Sin(phi + (time * phi))) * _speed);
            yield return Wait.NextPhysicsTick;
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        var hero = HERO._;
        if (hero._f_Road >= 1f)
        {
            return;
        }
        _kap_Other = contact.OtherObject.GetComponent<Kap>();
        if (_kap_Other is null)
        {
            return;
        }
        var a = _Ee!;
        var b = _kap_Other._Ee!;
        var player = hero._Ee!;
        if (!b._b_dmg)
        {
            return;
        }
        int nA = a._list_Kap.Count, nB = b._list_Kap.Count, nP = player._list_Kap.Count;
        // Opponents trade only while the taker is at least 2 drops smaller than the player.
        if (a != player && b != player && nP < nA + 2)
        {
            return;
        }
        // Grace period: the player cannot lose drops right after it starts or is pushed by a pad.
        if (b == player && b._t_acc > -3f)
        {
            return;
        }
        if (b == a)
        {
            return;
        }
        if (!Takes(nA, nB, a.IsPlayer))
        {
            return;
        }
        if (SwallowedWhole(nB, b == player))
        {
            Swallow(a, b, player, hero);
        }
        else
        {
            Transfer(_kap_Other, a, b, player);
        }
    }

    /// <summary>On contact a blob of <paramref name="nA"/> drops takes from one of <paramref name="nB"/>: the bigger one, the player on a tie.</summary>
    public static bool Takes(int nA, int nB, bool aIsPlayer) => nA > nB || (nA == nB && aIsPlayer);

    /// <summary>A blob that loses a contact goes whole below 7 drops, the player already at 10 or fewer.</summary>
    public static bool SwallowedWhole(int nB, bool bIsPlayer) => nB < 7 || (bIsPlayer && nB <= 10);

    private void Swallow(Ee a, Ee b, Ee player, HERO hero)
    {
        var registry = JIDKOST._;
        a._n_color = b._n_color;
        a._Mat!.SetColor("_TintColor", registry.Tint(a._n_color, 0.17f));
        if (a.IsPlayer)
        {
            ShowPlayerColour(a);
        }
        for (var i = b._list_Kap.Count - 1; i >= 0; i--)
        {
            var drop = b._list_Kap[i];
            if (a.IsPlayer)
            {
                SCORE._.fn_SCORE(1f, drop.Transform.Position);
            }
            Engine.Scene.Remove(drop.GameObject);
            b._list_Kap.RemoveAt(i);
        }
        var all = ALL._;
        if (b == player)
        {
            hero._b_finish = true;
            all.StartRoutine(all.ie_Lose());
            SoundController._.fn_Swallowed();
        }
        else if (a.IsPlayer)
        {
            SoundController._.fn_Swallow();
        }
        if (b != player && b._b_dmg)
        {
            b._b_dmg = false;
            registry._list_Ee.Remove(b);
            Engine.Scene.Remove(b.GameObject);
            all._kol_enemy++;
        }
        if (a.IsPlayer && hero._f_Road < 1f)
        {
            var level = all._lvl_N;
            // Compared without adding to the counter, which may be as large as an int goes.
            var step = level > 9 ? 0.06666667f : 1f / (level + 5);
            hero._f_Road += step;
            if (hero._f_Road >= 1f)
            {
                Engine.Log.Info("VICCCCCC");
                hero._b_finish = true;
                all.StartRoutine(all.ie_Vict());
            }
        }
    }

    private void Transfer(Kap o, Ee a, Ee b, Ee player)
    {
        b._list_Kap.Remove(o);
        a._list_Kap.Add(o);
        o._Ee = a;
        o._Ren!.Material = a._Mat!;
        if (a._list_Kap.Count > DropCap)
        {
            Engine.Scene.Remove(o.GameObject);
            a._list_Kap.RemoveAt(a._list_Kap.Count - 1);
        }
        if (a == player)
        {
            HapticsController._.LightImpact();
            SCORE._.fn_SCORE(1f, o.Transform.Position);
            SoundController._.fn_Drop();
        }
    }
}
