using Gloop.Bench;
using Gloop.Game.Levels;

namespace Gloop.Game.Tests.EndToEnd;

/// <summary>Every layout of the catalogue loads and can be won: the all-seeing bot wins it from its start on a seed.</summary>
public sealed class CatalogueTests
{
    private static readonly IReadOnlyList<LevelLayout> Layouts = LevelCatalogue.LoadDefault();

    public static TheoryData<string> LayoutNames() => [.. Layouts.Select(l => l.Name)];

    [Theory]
    [MemberData(nameof(LayoutNames))]
    [Trait(Speed.Trait, Speed.Long)]
    public void EveryLayout_Loads_AndTheAllSeeingBotWinsIt(string layout)
    {
        var counter = Layouts.Select(l => l.Name).ToList().IndexOf(layout);
        var run = CatalogueBench.Play(Layouts, counter, skill: null, seed: 1);
        Assert.True(run.Won, $"{layout} (level {counter + 1}) not won in one try within {CatalogueBench.LevelSeconds} s");
        Assert.Equal(0, run.Errors);
    }
}
