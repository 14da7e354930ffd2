using System.Numerics;
using Gloop.Game.Arena;
using Gloop.Game.Levels;
using Gloop.Game.Templates;
using Gloop.Game.Templates.Arena;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Storage;

namespace Gloop.Game.Tests.Arena;

/// <summary>
/// One arena level made in code: a registry, the player's blob and whatever else a test places,
/// with no floor (blob centres then meet nothing and stay exactly where they are put). Opponents
/// placed with <see cref="Still"/> carry their steering switched off, so they do not move.
/// </summary>
internal sealed class ArenaScene : IDisposable
{
    public const string Still = "still opponent";

    /// <summary>Eight easily told apart level colours: index i has blue i/10.</summary>
    public static readonly Color[] LevelColours = [.. Enumerable.Range(0, 8).Select(i => new Color(0.5f, 0.5f, i / 10f))];

    public ArenaScene(PlacedTemplate player, IEnumerable<PlacedTemplate>? others = null, int counter = 0, int hard = 0,
        IReadOnlyList<Color>? levelColours = null, float dt = GameHarness.Dt, PlacedTemplate? registry = null)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("_lvl_N", counter);
        var layout = new LevelLayout("Arena", hard, Color.White, [Color.White, Color.White, Color.White],
            levelColours ?? LevelColours, 40, Vector3.Zero, [registry ?? PlacedTemplate.At("registry", Vector3.Zero), player, .. others ?? []]);
        Game = new GameHarness([layout], settings, Templates());
        // The level is built, and its blobs start, during the first frame.
        Game.Step(1, dt);
    }

    public GameHarness Game { get; }
    public JIDKOST Registry => JIDKOST._;
    public HERO Hero => HERO._;
    public Ee Player => HERO._._Ee!;

    /// <summary>The placed and spawned opponents, in registration order.</summary>
    public List<Ee> Opponents => [.. Registry._list_Ee.Where(e => e != Player)];

    public static PlacedTemplate PlayerBlob(int hp, Vector3 at = default, int colour = 0) => Blob("hero", hp, at, colour);

    public static PlacedTemplate Opponent(int hp, Vector3 at, int colour = 2) => Blob(Still, hp, at, colour);

    public static PlacedTemplate Steered(int hp, Vector3 at, int colour = 2) => Blob("opponent", hp, at, colour);

    private static PlacedTemplate Blob(string template, int hp, Vector3 at, int colour) => PlacedTemplate.At(template, at) with
    {
        Fields = [EeField(nameof(Ee._hp), hp), EeField(nameof(Ee._n_color), colour)],
    };

    public static PlacedTemplate Spawner => PlacedTemplate.At("spawner", Vector3.Zero);

    private static FieldOverride EeField(string name, int value) => new(ComponentTypes.Of<Ee>().Field(name), value);

    private static TemplateRegistry Templates() => StandardTemplates.Create().Add(Still, _ =>
    {
        var o = ArenaTemplates.Opponent(ArenaTemplates.Drop());
        o.GetComponent<Cpu>()!.Enabled = false;
        return o;
    });

    /// <summary>Steps until every registered blob has built its drops.</summary>
    public void BuildAll(float dt = GameHarness.Dt)
    {
        for (var i = 0; i < 400 && Registry._list_Ee.Any(e => !e._b_dmg); i++)
        {
            Game.Step(1, dt);
        }
        Assert.All(Registry._list_Ee, e => Assert.True(e._b_dmg, e.GameObject.Name + " is still building"));
    }

    /// <summary>
    /// A real contact between two blobs: the last drop of <paramref name="from"/> is put into the
    /// first drop of <paramref name="onto"/>, and one frame runs (its physics ticks find the contact).
    /// </summary>
    public void Touch(Ee onto, Ee from)
    {
        var drop = from._list_Kap[^1];
        drop.Transform.Position = onto._list_Kap[0].Transform.Position + new Vector3(0.05f, 0, 0);
        drop._Rig!.Velocity = Vector3.Zero;
        Game.Step();
    }

    /// <summary>Presses the mouse mid-screen and drags it by the offset in pixels (y up), keeping it held.</summary>
    public void Drag(Vector2 offset, float dt = GameHarness.Dt)
    {
        var start = new Vector2(Game.Input.ScreenWidth / 2, Game.Input.ScreenHeight / 2);
        Game.Input.Mouse = start;
        Game.Input.MouseHeld = true;
        Game.Step(1, dt);
        Game.Input.Mouse = start + offset;
        Game.Step(1, dt);
    }

    public void Dispose() => Game.Dispose();
}
