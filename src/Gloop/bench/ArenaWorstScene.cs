using System.Numerics;
using Gloop.Game;
using Gloop.Game.Arena;
using Gloop.Game.Levels;
using Gloop.Game.Main;
using Gloop.Game.Templates;
using Gloop.Platform.Mathematics;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;

namespace Gloop.Bench;

/// <summary>
/// The arena's worst case from the real templates: the player and 8 opponents of 76 drops each
/// on level 1's floor. The opponents circle spots around the player, never reaching it, so no
/// drop changes hands (opponents trade only while 2 smaller than the player) and every blob
/// stays at 76; nine blobs keep the spawner from adding any.
/// </summary>
internal sealed class ArenaWorstScene : IDisposable
{
    private const int Drops = 76;
    private const float Dt = 1f / 60f;
    private readonly Engine _engine;
    private bool _held;

    public ArenaWorstScene(LevelLayout level1, bool physicsThreads = false)
    {
        _engine = new Engine(new EngineOptions { Settings = SettingsStore.InMemory(), MultiThreadedPhysics = physicsThreads });
        var hp = ComponentTypes.Of<Ee>().Field(nameof(Ee._hp));
        var objects = new List<PlacedTemplate>
        {
            PlacedTemplate.At("registry", Vector3.Zero),
            PlacedTemplate.At("hero", Vector3.Zero) with { Fields = [new FieldOverride(hp, Drops)] },
            PlacedTemplate.At("spawner", Vector3.Zero),
        };
        for (var k = 0; k < 8; k++)
        {
            objects.Add(PlacedTemplate.At("opponent", BenchHold.Home(k)) with { Fields = [new FieldOverride(hp, Drops)] });
        }
        var layout = level1 with { Name = "worst", Objects = objects };
        GameScenes.Register(_engine, new GameContent([layout], StandardTemplates.Create()));
        _engine.LoadScene(GameScenes.Main);
    }

    public Engine Engine => _engine;

    /// <summary>Steps this many simulated seconds; the first call also puts the opponents on their circles.</summary>
    public void Run(double seconds)
    {
        var until = _engine.Time.GameSeconds + seconds - 1e-9;
        while (_engine.Time.GameSeconds < until)
        {
            _engine.Step(Dt);
            if (!_held && JIDKOST.Slot.Peek is { } registry)
            {
                _held = true;
                for (var k = 1; k < registry._list_Ee.Count; k++)
                {
                    registry._list_Ee[k].GameObject.AddComponent<BenchHold>().Index = k - 1;
                }
            }
        }
    }

    /// <summary>Drops held by all blobs together: 9 × 76 while the case held.</summary>
    public int HeldDrops() => JIDKOST._._list_Ee.Sum(e => e._list_Kap.Count);

    public void Dispose()
    {
        _engine.Quit();
        _engine.Physics.Dispose();
    }
}

/// <summary>
/// Keeps an opponent on a small circle around its spot. It joins the blob after its steering,
/// so its velocity is the one that counts.
/// </summary>
internal sealed class BenchHold : Component
{
    private const float Radius = 1f;
    public int Index;

    /// <summary>Spot k of the 8 around the player: a ring 5.5 units out.</summary>
    public static Vector3 Home(int k)
    {
        var a = k * MathF.PI / 4f;
        return new Vector3(PortableMath.Cos(a), 0, PortableMath.Sin(a)) * 5.5f;
    }

    protected internal override void FrameTick()
    {
        var t = (float)Time.GameSeconds + Index;
        var target = Home(Index) + (new Vector3(PortableMath.Cos(t), 0, PortableMath.Sin(t)) * Radius);
        var body = GetComponent<Gloop.Platform.Physics.RigidBody>()!;
        body.Velocity = (target - Transform.Position) * 2f + (new Vector3(-PortableMath.Sin(t), 0, PortableMath.Cos(t)) * Radius);
    }
}
