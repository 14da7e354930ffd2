using System.Numerics;
using Gloop.Game.Arena;
using Gloop.Game.Course;
using Gloop.Game.Flow;
using Gloop.Game.Levels;
using Gloop.Game.Templates;
using Gloop.Game.Templates.Course;
using Gloop.Game.Tests.Arena;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Storage;
using static Gloop.Game.Tests.Arena.ArenaScene;

namespace Gloop.Game.Tests.Cues;

/// <summary>
/// The cues of the play, read from what the renderer is handed in the real scenes, held to the
/// rules of <see cref="CueCheck"/> in every colour theme of the level files: the rings under the
/// blobs (in every colour-vision palette), the killing pillars against the crates and other boxes, the baskets and the shapes
/// they take, and where each shape will land.
/// </summary>
public sealed class WorldCueTests
{
    private static readonly IReadOnlyList<LevelLayout> Layouts = LevelCatalogue.LoadDefault();

    /// <summary>The theme's floor: the first of its shared colours (the ground).</summary>
    private static Color Ground(LevelLayout theme) => theme.GammColors[0];

    [Fact]
    public void TheCheck_FailsOnABasketPairThatDiffersOnlyInHue_AndPassesTheRealOnes()
    {
        var (baskets, _, _) = DropLevel();
        var (a, b) = (baskets[0], baskets[1]);

        Assert.Null(CueCheck.Confusable(a, b));
        // The same basket in the other one's colour: the pink and teal of the drop level are
        // 1.5:1 apart in luminance, so without the mark of its shape nothing tells them apart.
        var hueOnly = a.Recoloured(b.Main) with { Name = "basket A in B's colour" };
        Assert.True(CueCheck.Contrast(a.Main, b.Main) < CueCheck.TellApart);
        Assert.NotNull(CueCheck.Confusable(a, hueOnly));
        // Made out of plain colours: one hue against another of the same grey, then against black.
        var pink = new CueLook("pink", [Color.FromHex("#FF4F8B")], "Box");
        var teal = new CueLook("teal", [Color.FromHex("#00A89A")], "Box");
        Assert.InRange(CueCheck.Contrast(pink.Main, teal.Main), 1, 1.2);
        Assert.NotNull(CueCheck.Confusable(pink, teal));
        Assert.Null(CueCheck.Confusable(pink, teal with { Tones = [Color.Black] }));
        Assert.Null(CueCheck.Confusable(pink, teal with { Shape = "Sphere" }));
        Assert.NotNull(CueCheck.Lost(teal, Color.FromHex("#00A89A"), "itself"));
    }

    [Fact]
    public void TheRingsUnderTheBlobs_PartByShape_AndShowOnTheFloorOfEveryTheme()
    {
        using var arena = new ArenaScene(PlayerBlob(20), [Opponent(6, new Vector3(4, 0, 0)), Opponent(40, new Vector3(-4, 0, 0)), Opponent(8, new Vector3(0, 0, 4))]);
        arena.BuildAll();
        foreach (var palette in Enum.GetValues<VisionPalette>())
        {
            Options.Of(arena.Game.Engine).Set(Options.ColourVision, (int)palette);
            arena.Game.Step();
            var rings = new List<CueLook>
            {
                Ring(arena.Player, "the player's ring"),
                Ring(arena.Opponents[0], "a prey ring"),
                Ring(arena.Opponents[1], "a threat ring"),
            };

            Assert.Empty(CueCheck.Confusions(rings));
            Assert.Empty(Layouts.SelectMany(theme => rings.Select(r => CueCheck.Lost(r, Ground(theme), $"{theme.Name}'s floor ({palette})"))).OfType<string>());
        }
    }

    private static CueLook Ring(Ee blob, string name) => CueLook.Of(name, blob.GetComponentInChildren<BlobRing>()!.GameObject);

    public static TheoryData<string> Courses() => [.. Layouts.Where(l => l.IsCourse).Select(l => l.Name)];

    [Theory]
    [MemberData(nameof(Courses))]
    public void OnEveryCourse_InEveryTheme_WhatKillsAndWhatScores_PartByShapeOrGrey_AndShowOnTheRoad(string layout)
    {
        using var game = Course(layout);
        var level = game.All._cur_LEVEL!.GameObject;
        var faults = new List<string>();
        foreach (var theme in Layouts)
        {
            Recolour(theme);
            // One of each kind of box the road holds: a player tells them by kind, not one by one.
            var boxes = level.GetComponentsInChildren<box_>()
                .GroupBy(b => b.GameObject.Name)
                .Select(g => CueLook.Of(g.Key, g.First().GameObject))
                .ToList();
            var figures = level.GetComponentsInChildren<Fig_>().GroupBy(f => f.GameObject.Name)
                .Select(g => CueLook.Of(g.Key, g.First().GameObject)).ToList();
            faults.AddRange(CueCheck.Confusions(boxes).Concat(CueCheck.Confusions(figures)).Select(f => $"{theme.Name}: {f}"));
            faults.AddRange(boxes.Concat(figures).Select(c => CueCheck.Lost(c, Ground(theme), theme.Name + "'s road")).OfType<string>());
        }

        Assert.Empty(faults);
    }

    [Fact]
    public void OnTheDropLevel_EachBasketBearsItsShapesMark_AndTheShapesAndWhereTheyLand_PartByShape()
    {
        var (baskets, figures, landings) = DropLevel();

        Assert.Equal(2, baskets.Count);
        Assert.Empty(CueCheck.Confusions(baskets));
        Assert.Empty(CueCheck.Confusions(figures));
        Assert.Empty(CueCheck.Confusions(landings));
        Assert.Empty(Layouts.SelectMany(theme => landings.Select(l => CueCheck.Lost(l, Ground(theme), theme.Name + "'s road"))).OfType<string>());
    }

    [Fact]
    public void EveryBasket_BearsTheShapeOfTheFiguresItTakes()
    {
        using var game = Course("09-drop");
        var level = game.All._cur_LEVEL!.GameObject;
        var shapes = level.GetComponentsInChildren<Fig_>()
            .GroupBy(f => f.GameObject.Name)
            .ToDictionary(g => g.Key, g => g.First().GameObject.GetComponent<MeshRenderer>()?.Mesh ?? g.First().Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Mesh);
        var targets = level.GetComponentsInChildren<Palitra>();

        Assert.NotEmpty(targets);
        Assert.All(targets, t =>
        {
            var sign = t.Transform.Find("Sign")!.GameObject.GetComponent<MeshRenderer>()!;
            Assert.Equal(shapes[t._name_color!], sign.Mesh);
        });
    }

    private static (List<CueLook> Baskets, List<CueLook> Figures, List<CueLook> Landings) DropLevel()
    {
        using var game = Course("09-drop");
        var level = game.All._cur_LEVEL!.GameObject;
        var baskets = level.GetComponentsInChildren<Palitra>().GroupBy(p => p._name_color)
            .Select(g => CueLook.Of("the basket for " + g.Key, g.First().GameObject)).ToList();
        var figures = level.GetComponentsInChildren<Fig_>().GroupBy(f => f.GameObject.Name).ToList();
        var looks = figures.Select(g => CueLook.Of(g.Key, g.First().GameObject)).ToList();
        var landings = figures.Select(g =>
        {
            var marker = g.First().GetComponent<LandingMarker>()!._Ren!;
            var material = marker.DrawMaterial!;
            return new CueLook("where " + g.Key + " lands", [material.Color, CueLook.MarkRim], CueLook.Signature([(marker.Mesh, material.Texture)]));
        }).ToList();
        return (baskets, looks, landings);
    }

    private static GameHarness Course(string layout)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("_lvl_N", Layouts.Select(l => l.Name).ToList().IndexOf(layout));
        var game = new GameHarness(Layouts, settings);
        game.Step(2);
        return game;
    }

    // As a level build does: each shared material takes its colour of the theme.
    private static void Recolour(LevelLayout theme)
    {
        var materials = Level_S._._mat_Gamma;
        for (var i = 0; i < materials.Length && i < theme.GammColors.Count; i++)
        {
            materials[i].Color = theme.GammColors[i];
        }
    }
}
