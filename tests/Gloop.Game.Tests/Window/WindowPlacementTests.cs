using Gloop.Host.Window;
using Gloop.Platform.Storage;

namespace Gloop.Game.Tests.Window;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-place-").FullName;
    private static readonly ScreenRect Laptop = new(0, 0, 1920, 1080);
    // A second screen to the left of the first: its corners have negative x.
    private static readonly ScreenRect Left = new(-1280, 0, 1280, 1024);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string SettingsFile(string ints)
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, "{\"ints\": {\"_lvl_N\": 4, " + ints + "}, \"floats\": {}}");
        return path;
    }

    private static (WindowPlace Place, List<string> Warnings) Read(SettingsStore settings, params ScreenRect[] screens)
    {
        var warnings = new List<string>();
        return (WindowPlacement.Read(settings, screens, 540, 960, warnings.Add), warnings);
    }

    [Fact]
    public void PlaceKeptAtClose_IsWhereTheNextRunOpens_AndTheRestOfTheFileIsUntouched()
    {
        var path = SettingsFile("\"sound_muted\": 1");
        var first = SettingsStore.Open(path);
        Assert.Equal(new WindowPlace(540, 960, null, false), Read(first, Laptop).Place);

        WindowPlacement.Write(first, new WindowPlace(700, 900, (-900, 40), true));
        var (again, warnings) = Read(SettingsStore.Open(path), Laptop, Left);

        Assert.Equal(new WindowPlace(700, 900, (-900, 40), true), again);
        Assert.Empty(warnings);
        var reopened = SettingsStore.Open(path);
        Assert.Equal((4, 1), (reopened.GetInt("_lvl_N"), reopened.GetInt("sound_muted")));
    }

    // Each case: the stored keys, the place the window opens at (width, height[, x, y]), the warning.
    public static TheoryData<string, int[], string> BadValues() => new()
    {
        // Bigger than every screen: the first-run size; the corner is still checked, and fine.
        { "\"window_width\": 5000, \"window_height\": 3000, \"window_x\": 10, \"window_y\": 10", [540, 960, 10, 10], "fits no screen" },
        { "\"window_width\": -540, \"window_height\": 960", [540, 960], "too small" },
        { "\"window_width\": 0, \"window_height\": 0", [540, 960], "too small" },
        // On a screen that is gone (the left one), or far off every screen.
        { "\"window_width\": 540, \"window_height\": 960, \"window_x\": -900, \"window_y\": 40", [540, 960], "on no screen" },
        { "\"window_x\": 40, \"window_y\": 99999", [540, 960], "on no screen" },
        { "\"window_x\": 1900, \"window_y\": 40", [540, 960], "on no screen" },
        { "\"window_x\": 40, \"window_y\": -30", [540, 960], "on no screen" },
        { "\"window_fullscreen\": 7", [540, 960], "not 0 or 1" },
        { "\"window_fullscreen\": 2", [540, 960], "not 0 or 1" },
        { "\"window_fullscreen\": -1", [540, 960], "not 0 or 1" },
        // Not whole numbers: the settings file drops them as it reads; the window opens as on a first run.
        { "\"window_width\": \"wide\", \"window_height\": 12.5, \"window_x\": null, \"window_y\": [1]", [540, 960], "bad value" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void BadStoredPlace_FallsBackToTheFirstRunOne_WithAWarningSayingWhy(string ints, int[] expected, string warning)
    {
        var store = SettingsStore.Open(SettingsFile(ints));
        // The engine takes the file's own warnings into its log.
        var engine = new Platform.Runtime.Engine(new Platform.Runtime.EngineOptions { Settings = store });
        engine.Physics.Dispose();

        var (place, warnings) = Read(store, Laptop);

        Assert.Equal(new WindowPlace(expected[0], expected[1], expected.Length > 2 ? (expected[2], expected[3]) : null, false), place);
        Assert.Contains(warnings.Concat(engine.Log.Lines), w => w.Contains(warning, StringComparison.Ordinal));
        Assert.Equal(4, store.GetInt("_lvl_N"));
    }

    [Fact]
    public void FirstRunSize_ShrinksToFitASmallScreen_KeepingItsShape()
    {
        var (place, _) = Read(SettingsStore.InMemory(), new ScreenRect(0, 0, 1366, 768));

        Assert.True(place.Height <= 768 - 40, $"{place.Height} high");
        Assert.Equal(540f / 960f, place.Width / (float)place.Height, 2);
    }
}
