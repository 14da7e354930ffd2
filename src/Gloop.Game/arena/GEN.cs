using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Platform.Objects;

namespace Gloop.Game.Arena;

/// <summary>
/// Keeps an arena level populated (up to 9 blobs, spawned 9 units from the player) and its
/// floor endless (moved in steps of 18 under the player, its two variants re-dealt each step).
/// </summary>
public sealed class GEN : Component
{
    private const float SpawnRadius = 9f;
    private const float FloorHalfStep = 9f;
    private const float FloorStep = 18f;

    public Ee? _pref_Ee;
    public Transform? _pref_Wall;
    public Transform[] _Plan_S = [];
    private Vector3 _v_delta;
    private int _rnd_hp;

    protected override void FrameTick()
    {
        SpawnRule();
        FloorStepRule();
    }

    private void SpawnRule()
    {
        var registry = JIDKOST._;
        var player = HERO._._Ee!;
        var nP = player._list_Kap.Count;
        if (registry._list_Ee.Count > 8)
        {
            return;
        }
        var rng = Engine.Random;
        var all = ALL._;
        _rnd_hp = rng.Range(8, nP + all._Level!._hard + 3);
        if (all._lvl_N < 3)
        {
            _rnd_hp = nP + rng.Range(-8, -1);
        }
        if (_rnd_hp < nP)
        {
            var c = rng.Range(0, 100);
            if (Time.FrameTime * 50f > c)
            {
                // 8 to 10 inclusive: the upper bound of an int range is left out.
                _rnd_hp = rng.Range(8, 11);
            }
        }
        var at = HERO._.Transform.Position + (Headings.Random(rng) * SpawnRadius);
        var blob = Engine.Scene.Clone(_pref_Ee!.GameObject, at, Quaternion.Identity, all._cur_LEVEL);
        blob.GetComponent<Ee>()!.fn_Inst(_rnd_hp);
    }

    private void FloorStepRule()
    {
        var root = _Plan_S[0];
        _v_delta = HERO._._Ee!.Transform.Position - root.Position;
        if (MathF.Abs(_v_delta.X) <= FloorHalfStep && MathF.Abs(_v_delta.Z) <= FloorHalfStep)
        {
            return;
        }
        var rng = Engine.Random;
        var variant0 = root.GetChild(0);
        var variant1 = root.GetChild(1);
        var showSecond = rng.Range(0, 100) >= 50;
        variant1.GameObject.SetActive(showSecond);
        variant0.GameObject.SetActive(!showSecond);
        variant0.LocalPosition = Headings.Random(rng) * 2f;
        variant1.LocalPosition = Headings.Random(rng) * 2f;
        variant0.Rotation = Euler.ToQuaternion(0, rng.Range(0, 360), 0);
        variant1.Rotation = Euler.ToQuaternion(0, rng.Range(0, 360), 0);
        var move = Vector3.Zero;
        if (_v_delta.X > FloorHalfStep)
        {
            move.X = FloorStep;
        }
        else if (_v_delta.X < -FloorHalfStep)
        {
            move.X = -FloorStep;
        }
        if (_v_delta.Z > FloorHalfStep)
        {
            move.Z = FloorStep;
        }
        else if (_v_delta.Z < -FloorHalfStep)
        {
            move.Z = -FloorStep;
        }
        root.Position += move;
    }

    /// <summary>
    /// An initial placement nothing calls by itself: ten blobs (hit points 7 to 16) on free cells
    /// of a 21 by 21 grid around the origin, and walls on a tenth of the other cells.
    /// </summary>
    public void StartX()
    {
        var rng = Engine.Random;
        var all = ALL._;
        var taken = new bool[21, 21];
        taken[10, 10] = true;
        for (var i = 0; i < 10; i++)
        {
            int x, z;
            do
            {
                x = rng.Range(-10, 11);
                z = rng.Range(-10, 11);
            }
            while (taken[x + 10, z + 10]);
            taken[x + 10, z + 10] = true;
            var blob = Engine.Scene.Clone(_pref_Ee!.GameObject, new Vector3(x, 0, z), Quaternion.Identity, all._cur_LEVEL);
            blob.GetComponent<Ee>()!.fn_Inst(i + 7);
        }
        for (var z = -10; z < 10; z++)
        {
            for (var x = -10; x < 10; x++)
            {
                if (!taken[x + 10, z + 10] && rng.Range(0, 100) <= 9)
                {
                    Engine.Scene.Clone(_pref_Wall!.GameObject, new Vector3(x, 0.125f, z), Quaternion.Identity, all._cur_LEVEL);
                }
            }
        }
    }
}
