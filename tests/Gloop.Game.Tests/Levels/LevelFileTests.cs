/*
 * Checks how level files become layouts: which files a folder load reads, in what order, and how
 * bad ones are refused. Most tests take a small valid JSON text, change one piece by text
 * replacement, and pass it to LevelCatalogue.Parse directly or write it into a temporary folder
 * for LevelCatalogue.Load. A refusal is a LevelCatalogueException whose File, Place and Reason are
 * compared with what the case expects. Accepted layouts are in some tests also run in a
 * GameHarness, and the last test starts the real program on a broken folder. Each test case has
 * its own folder, removed in Dispose.
 */
using System.Diagnostics;
using Gloop.Game.Effects;
using Gloop.Game.Levels;
using Gloop.Game.Templates;
using Gloop.Game.Tests.Support;

namespace Gloop.Game.Tests.Levels;

public sealed class LevelFileTests : IDisposable
{
    /// <summary>
    /// The cases edit this text by exact match, so its spacing and spelling count: reformatting it
    /// breaks the replacements. The order of objects counts too, since expected places use the
    /// index: gem is 0, registry 1, hero 2, spawner 3.
    /// </summary>
    private const string Good = """
        { "_hard": 1, "_col_Cam": "#102030", "_col_Gamm": ["#FF0000", "#00FF00", "#0000FF"], "_col_Jidkost": ["#FFFFFF"],
          "finish": { "distance": 42 }, "objects": [ { "template": "gem", "position": [1, 2, 3], "fields": { "_speed": 0.5 } },
            { "template": "registry" }, { "template": "hero" }, { "template": "spawner" } ] }
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the folder starts empty every
    /// time and cases cannot see each other's files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-levels-").FullName;

    /// <summary>
    /// Recursive, because tests leave files and subfolders behind. A symbolic link is removed as a
    /// link, so the target of the /dev/zero case is not touched.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void ShippedLevels_LoadInFileNameOrder_WithTheirThemes()
    {
        var layouts = LevelCatalogue.LoadDefault();
        // The two-digit prefixes make name order equal play order: without the zero, "10-gates"
        // would sort before "2-lagoon".
        Assert.Equal(["01-meadow", "02-lagoon", "03-vacuum", "04-sunset", "05-candy", "06-alley", "07-midnight", "08-ember", "09-drop", "10-gates"], layouts.Select(l => l.Name));
        // The camera colour has to be unique per level: two layouts sharing one make the distinct
        // count fall below the total.
        Assert.Equal(layouts.Count, layouts.Select(l => l.CamColor).Distinct().Count());
        // A layout must give one _col_Gamm colour for each shared material, so adding a material
        // means adding a colour to every shipped level.
        Assert.All(layouts, l => Assert.Equal(new SharedMaterials().All.Length, l.GammColors.Count));
    }

    [Fact]
    public void PlacedTemplate_CarriesPoseAndFieldValues_IntoTheBuiltLevel()
    {
        // Parse takes the text itself; "good.json" is only the name to report, and no such file
        // exists on disk.
        var layout = LevelCatalogue.Parse("good.json", Good, StandardTemplates.Create());
        using var game = new GameHarness([layout]);
        game.Step(2);
        // The template is called "gem" in the file, but the object it builds is found under the
        // name "Gem".
        var gem = game.All._cur_LEVEL!.GetChild(0).Find("Gem")!;
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), gem.LocalPosition);
        // From here on the values are followed from the JSON into the running game: the "fields"
        // entry into the component, the finish distance into _f_Finish and _hard into the level.
        Assert.Equal(0.5f, gem.GameObject.GetComponent<fx_Trn_Loop>()!._speed);
        Assert.Equal(42f, game.All._f_Finish);
        Assert.Equal(1, game.All._Level!._hard);
    }

    // Each bad file → the place the message names and a piece of its reason.
    [Theory]
    [InlineData("{ \"_hard\": 1, ", "line 1, column 15", "not valid JSON")]
    [InlineData("[]", "$", "expected an object")]
    [InlineData("{ \"_hard\": 1 }", "$", "missing key \"_col_Cam\"")]
    [InlineData("REPLACE:\"_hard\": 1,|\"_hard\": 1.5,", "$._hard", "expected a whole number, found the number 1.5")]
    [InlineData("REPLACE:\"#102030\"|\"blue\"", "$._col_Cam", "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found \"blue\"")]
    [InlineData("REPLACE:\"distance\": 42|\"distance\": \"far\"", "$.finish.distance", "expected a number, found \"far\"")]
    [InlineData("REPLACE:\"gem\"|\"gemm\"", "$.objects[0].template", "unknown template \"gemm\"")]
    [InlineData("REPLACE:\"_speed\"|\"_sped\"", "$.objects[0].fields._sped", "template \"gem\" has no field \"_sped\"")]
    [InlineData("REPLACE:\"_speed\": 0.5|\"_speed\": true", "$.objects[0].fields._speed", "field \"_speed\": expected a number, found true")]
    [InlineData("REPLACE:\"_speed\": 0.5|\"_cur\": 1", "$.objects[0].fields._cur", "field \"_cur\" is a Curve, which a level file cannot set")]
    [InlineData("REPLACE:[1, 2, 3]|[1, 2]", "$.objects[0].position", "expected a vector [x, y, z]")]
    [InlineData("REPLACE:\"position\"|\"place\"", "$.objects[0].place", "unknown key \"place\"")]
    [InlineData("REPLACE:\"_speed\": 0.5|\"_v_ang_e\": [0, \"x\", 0]", "$.objects[0].fields._v_ang_e[1]", "expected a number for y of a vector [x, y, z], found \"x\"")]
    [InlineData("REPLACE:[1, 2, 3]|[1, 2, 1e400]", "$.objects[0].position[2]", "expected a number for z of a vector [x, y, z], found the number 1e400")]
    [InlineData("REPLACE:{ \"template\": \"hero\" }|{ \"template\": \"hero\", \"rotation\": [90, 0, 0] }", "$.objects[2].rotation", "[90, 0, 0] tilts the player's blob; it may turn about the vertical axis only")]
    [InlineData("REPLACE:{ \"template\": \"hero\" }|{ \"template\": \"hero\", \"rotation\": [0, 0, 90] }", "$.objects[2].rotation", "tilts the player's blob")]
    [InlineData("REPLACE:{ \"template\": \"hero\" }|{ \"template\": \"hero\", \"rotation\": [45, 30, 0] }", "$.objects[2].rotation", "tilts the player's blob")]
    [InlineData("REPLACE:{ \"template\": \"hero\" }|{ \"template\": \"hero\", \"rotation\": [0, 0, 0.5] }", "$.objects[2].rotation", "tilts the player's blob")]
    [InlineData("REPLACE:\"_hard\": 1,|\"_hard\": 1, \"_hard\": 7,", "$._hard", "the key \"_hard\" is given twice")]
    [InlineData("REPLACE:\"_hard\": 1,|\"_hard\": 1e10,", "$._hard", "expected a whole number, found the number 1e10")]
    public void BadFile_IsRejected_WithFilePlaceAndReason(string text, string place, string reason)
    {
        // A case is either the whole file text or an edit of Good written as "REPLACE:old|new".
        // For example REPLACE:"gem"|"gemm" turns the first object's template into "gemm", and the
        // error is then expected at $.objects[0].template. The unfinished text of the first case
        // is 14 characters long, so its error lies at column 15, just past the end.
        if (text.StartsWith("REPLACE:", StringComparison.Ordinal))
        {
            var parts = text["REPLACE:".Length..].Split('|');
            // Replace returns the text unchanged when nothing matches, so this makes an outdated
            // case fail here with a clear cause and not later as a missing exception.
            Assert.Contains(parts[0], Good, StringComparison.Ordinal);
            text = Good.Replace(parts[0], parts[1], StringComparison.Ordinal);
        }
        // A valid file that sorts first shows that one bad file refuses the whole folder, and that
        // the error names the file at fault and not merely the first one read.
        File.WriteAllText(Path.Combine(_dir, "01-ok.json"), Good);
        var bad = Path.Combine(_dir, "02-bad.json");
        File.WriteAllText(bad, text);

        var e = Assert.Throws<LevelCatalogueException>(() => LevelCatalogue.Load(_dir, StandardTemplates.Create()));
        Assert.Equal(bad, e.File);
        Assert.Equal(place, e.Place);
        // Numbers are quoted as the file spells them, so 1e400, which is too large for a finite
        // number, and 1e10, too large for an int, come back in that form.
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        // The message is the file, the place and the reason joined by ": " on one line, which is
        // the form the program prints after its own name.
        Assert.StartsWith($"{bad}: {place}: ", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The smallest layout used here that can be played with a player: registry at index 0, hero at
    /// 1, spawner at 2. The hero carries "_hp": 12 so that cases have a field to swap for another.
    /// Two liquid colours are given; the last case adds seven more to reach nine, one past the
    /// table of eight.
    /// </summary>
    private const string Arena = """
        { "_hard": 0, "_col_Cam": "#102030", "_col_Gamm": ["#FF0000", "#00FF00", "#0000FF"], "_col_Jidkost": ["#FFFFFF", "#000000"],
          "finish": { "distance": 42 },
          "objects": [ { "template": "registry" }, { "template": "hero", "fields": { "_hp": 12 } }, { "template": "spawner" } ] }
        """;

    // Layouts that read well but could not be played: each is refused with its place and reason.
    [Theory]
    [InlineData("\"objects\": [ { \"template\": \"registry\" }, { \"template\": \"spawner\" } ]", "$.objects", "needs the player's blob (template \"hero\"); none is placed")]
    [InlineData("\"objects\": [ { \"template\": \"hero\" }, { \"template\": \"opponent\" } ]", "$.objects", "needs the liquid registry (template \"registry\")")]
    [InlineData("\"objects\": [ { \"template\": \"registry\" }, { \"template\": \"hero\" }, { \"template\": \"hero\" } ]", "$.objects[2]", "\"hero\" is placed 2 times")]
    [InlineData("\"objects\": []", "$.objects", "places nothing")]
    [InlineData("\"_hp\": 12|\"_hp\": 0", "$.objects[1]", "the player's blob has _hp 0; it needs at least 1")]
    [InlineData("\"_hp\": 12|\"_hp\": -5", "$.objects[1]", "the player's blob has _hp -5")]
    [InlineData("\"_hp\": 12|\"_b_finish\": true", "$.objects[1]", "_b_finish true; a level cannot start finished")]
    [InlineData("\"_hp\": 12|\"_n_color\": 8", "$.objects[1]", "_n_color 8 is outside the colour table (0 to 7)")]
    [InlineData("\"template\": \"spawner\"|\"template\": \"opponent\", \"fields\": { \"_n_color\": -1 }", "$.objects[2]", "_n_color -1 is outside the colour table")]
    [InlineData("\"#000000\"|\"#000000\", \"#000001\", \"#000002\", \"#000003\", \"#000004\", \"#000005\", \"#000006\", \"#000007\"", "$._col_Jidkost", "9 colours, more than the registry's table of 8 holds")]
    public void UnplayableArenaLayout_IsRejected_WithPlaceAndReason(string change, string place, string reason)
    {
        // A change holding '|' is an old and a new piece of Arena. One without it replaces the
        // whole objects section: the text is cut just before "objects", the change is appended,
        // and " }" closes the root object again.
        var text = change.Contains('|', StringComparison.Ordinal)
            ? Arena.Replace(change.Split('|')[0], change.Split('|')[1], StringComparison.Ordinal)
            : Arena[..Arena.IndexOf("\"objects\"", StringComparison.Ordinal)] + change + " }";
        var e = Assert.Throws<LevelCatalogueException>(() => LevelCatalogue.Parse("arena.json", text, StandardTemplates.Create()));
        // A fault of the list as a whole, such as a missing hero, is placed at $.objects, while a
        // fault of one entry carries its index. A second hero is reported at the second one,
        // $.objects[2].
        Assert.Equal(place, e.Place);
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void ArenaLayout_ListingThePlayerBeforeTheRegistry_IsBuiltRegistryFirst_AndPlaysWithoutErrors()
    {
        // The edited file lists opponent, hero, registry, spawner. If Arena changes so that the
        // old text no longer matches, no opponent appears and the order check below fails.
        var text = Arena.Replace("{ \"template\": \"registry\" }, { \"template\": \"hero\", \"fields\": { \"_hp\": 12 } }",
            "{ \"template\": \"opponent\", \"position\": [4, 0, 4], \"fields\": { \"_hp\": 3 } }, { \"template\": \"hero\", \"fields\": { \"_hp\": 12 } }, { \"template\": \"registry\" }", StringComparison.Ordinal);
        var layout = LevelCatalogue.Parse("arena.json", text, StandardTemplates.Create());
        // Parse hands the objects back in build order, not file order: the registry comes first,
        // then the player, then the opponent.
        Assert.Equal(["registry", "hero", "opponent", "spawner"], layout.Objects.Select(o => o.Template));
        using var game = new GameHarness([layout]);
        game.StepSeconds(5);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
        // Being listed after the opponent in the file must not cost the player the first entry of
        // the registry's list. The namespace is written out because inside this class the plain
        // name Arena means the constant above.
        Assert.True(Gloop.Game.Arena.JIDKOST._._list_Ee[0].IsPlayer);
        Assert.Same(Gloop.Game.Arena.HERO._._Ee, Gloop.Game.Arena.JIDKOST._._list_Ee[0]);
    }

    // What cannot be played is refused (bench layouts measures the rest): the player tilted or stretched, a course's finish tilted.
    [Theory]
    [InlineData("01-meadow.json", "hero", "rotation", "[45, 0, 0]", "tilts the player's blob")]
    [InlineData("04-sunset.json", "hero", "rotation", "[0, 90, 180]", "tilts the player's blob")]
    [InlineData("01-meadow.json", "hero", "scale", "[1, 1, 2.5]", "stretches the player's blob; scale it alike on all three axes")]
    [InlineData("09-drop.json", "course_player", "rotation", "[0, 0, 20]", "tilts the course player")]
    [InlineData("09-drop.json", "finish_surface", "rotation", "[30, 0, 0]", "tilts the finish surface")]
    public void ShippedLayout_MadeUnplayable_IsRefused(string file, string template, string key, string value, string reason)
    {
        // The shipped file is read and changed in memory only, so the rest of the layout stays
        // real and the file on disk keeps its content.
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(LevelCatalogue.DefaultDirectory, file)))!;
        // Only the first object of that template is changed. First throws if the level no longer
        // places one, so a renamed template fails here.
        var placed = root["objects"]!.AsArray().First(o => (string?)o!["template"] == template)!;
        // Assigning through the indexer adds the key or overwrites it, so it does not matter
        // whether the shipped object already had a rotation or scale.
        placed[key] = System.Text.Json.Nodes.JsonNode.Parse(value);
        var e = Assert.Throws<LevelCatalogueException>(() => LevelCatalogue.Parse(file, root.ToJsonString(), StandardTemplates.Create()));
        // Only the end of the place is compared, because the object's index depends on the shipped
        // file and may move when the level is edited.
        Assert.EndsWith("." + key, e.Place, StringComparison.Ordinal);
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
    }

    // The same numbers however they are spelt, and a player turned about the vertical axis only (a whole turn is none).
    [Theory]
    [InlineData("\"_hard\": 1,", "\"_hard\": 1e0,")]
    [InlineData("\"_hard\": 1,", "\"_hard\": 1.0,")]
    [InlineData("\"_hard\": 1,", "\"_hard\": 10E-1,")]
    [InlineData("{ \"template\": \"hero\" }", "{ \"template\": \"hero\", \"rotation\": [360, 135, -720] }")]
    public void WholeNumbersInAnySpelling_AndAnUprightPlayer_AreAccepted(string from, string to)
    {
        // 10E-1 is 10 × 0.1 = 1, a whole number despite its negative exponent. In the rotation
        // case 360 and -720 are whole turns about x and z, so only the 135 degrees about the
        // vertical axis remain. For that case the check is that Parse does not throw.
        var layout = LevelCatalogue.Parse("good.json", Good.Replace(from, to, StringComparison.Ordinal), StandardTemplates.Create());
        Assert.Equal(1, layout.Hard);
    }

    // What an editor or a tool leaves beside the level files is left out with a line, never read as a level nor refused.
    [Theory]
    [InlineData("link-to-nothing", "02-gone.json", "it is a link to nothing")]
    [InlineData("emacs-lock", ".#01-ok.json", "it is a hidden file")]
    [InlineData("hidden-copy", ".01-ok.json", "it is a hidden file")]
    [InlineData("hidden-broken", ".02-half.json", "it is a hidden file")]
    public void LeftoversInTheFolder_AreLeftOut_WithOneLineEach(string kind, string name, string reason)
    {
        File.WriteAllText(Path.Combine(_dir, "01-ok.json"), Good);
        var path = Path.Combine(_dir, name);
        switch (kind)
        {
            case "link-to-nothing":
                // The target is never created, so the link has a level file's name but nothing to
                // read.
                File.CreateSymbolicLink(path, Path.Combine(_dir, "nowhere.json"));
                break;
            case "emacs-lock":
                // This link leads nowhere either, yet the expected reason is the hidden name: the
                // leading dot is judged before the missing target.
                File.CreateSymbolicLink(path, "user@host.4242:1700000000");
                break;
            case "hidden-copy":
                // A complete, valid level: if hidden files were read, it would show up as a second
                // layout.
                File.WriteAllText(path, Good);
                break;
            default:
                // JSON that breaks off: if it were read, Load would throw and not merely report a
                // line.
                File.WriteAllText(path, "{ \"_hard\": ");
                break;
        }
        // The third argument of Load receives each notice as one line of text; here it fills a
        // list so that the number of lines can be checked too.
        var lines = new List<string>();
        var layouts = LevelCatalogue.Load(_dir, StandardTemplates.Create(), lines.Add);
        Assert.Equal(["01-ok"], layouts.Select(l => l.Name));
        Assert.Equal($"levels: {path} is left out: {reason}", Assert.Single(lines));
        // Leftovers must not change the id computed for the folder: it equals that of a folder
        // holding just the level. Arguments are evaluated left to right, so the id of _dir is
        // taken before WithOnly adds its subfolder there.
        Assert.Equal(Gloop.Game.GameRules.Id(_dir), Gloop.Game.GameRules.Id(WithOnly("01-ok.json")));
    }

    /// <summary>
    /// Copies one file into a fresh subfolder "only" and returns its path. It lies inside _dir so
    /// that Dispose removes it as well.
    /// </summary>
    private string WithOnly(string name)
    {
        var other = Directory.CreateDirectory(Path.Combine(_dir, "only")).FullName;
        File.Copy(Path.Combine(_dir, name), Path.Combine(other, name));
        return other;
    }

    // A folder is bounded before its files are read: in files, in bytes and in templates placed.
    [Theory]
    [InlineData("files", "folder", "holds more than the 200 level files a folder may hold")]
    [InlineData("bytes", "folder", "holds more than the 8 MB of level files a folder may hold")]
    [InlineData("placed-in-level", "$.objects", "places 2001 templates; a level may place at most 2000")]
    [InlineData("placed-in-folder", "file", "takes the templates placed by the folder's levels past 20000")]
    public void FolderPastItsLimits_IsRefusedWithOneLine(string limit, string place, string reason)
    {
        // Puts n gems in front of the four objects Good already has, so the level places n + 4
        // templates.
        var gems = (int n) => Good.Replace("\"objects\": [", "\"objects\": [" + string.Concat(Enumerable.Repeat("{ \"template\": \"gem\" }, ", n)), StringComparison.Ordinal);
        switch (limit)
        {
            case "files":
                // The bound is inclusive on purpose: 0 to 200 makes 201 files, one more than the
                // limit.
                for (var i = 0; i <= LevelCatalogue.MaxFiles; i++)
                {
                    File.WriteAllText(Path.Combine(_dir, $"{i:D3}.json"), Good);
                }
                break;
            case "bytes":
                // The spaces go between a key and its colon, where JSON allows them, so each file
                // stays a valid level and only its size matters. Nine files of a little over
                // 1,000,000 bytes exceed 8 MB whether a megabyte is counted as 1,000,000 or
                // 1,048,576 bytes.
                var padded = Good.Replace("{ \"_hard\"", "{ \"_hard\"" + new string(' ', 1_000_000), StringComparison.Ordinal);
                for (var i = 0; i < 9; i++)
                {
                    File.WriteAllText(Path.Combine(_dir, $"{i:D3}.json"), padded);
                }
                break;
            case "placed-in-level":
                // 2000 - 3 = 1997 gems and the four objects of Good give 2001, the smallest count
                // that is refused.
                File.WriteAllText(Path.Combine(_dir, "001.json"), gems(LevelCatalogue.MaxPlaced - 3));
                break;
            default:
                // Each level places 1990 + 4 = 1994 templates, which is allowed for one level. Ten
                // of them make 19,940, still within 20,000, and the eleventh brings the sum to
                // 21,934.
                for (var i = 0; i < 11; i++)
                {
                    File.WriteAllText(Path.Combine(_dir, $"{i:D3}.json"), gems(1990));
                }
                break;
        }
        var e = Assert.Throws<LevelCatalogueException>(() => LevelCatalogue.Load(_dir, StandardTemplates.Create()));
        Assert.Equal(place, e.Place);
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
    }

    // Only regular files are read, and only up to a size: a FIFO would hold the start forever and a
    // device fill the memory. Text that is no text (half a surrogate pair) is named where it is.
    [Theory]
    [InlineData("fifo", "file", "is a FIFO (named pipe), not a regular file")]
    [InlineData("device", "file", "is a character device, not a regular file")]
    [InlineData("large", "file", "is larger than the 1 MB it may be")]
    [InlineData("surrogate-key", "$.objects[0].fields, key 1", "holds half of a UTF-16 surrogate pair")]
    [InlineData("surrogate-text", "$.objects[0].template", "holds half of a UTF-16 surrogate pair")]
    public void LevelFileThatIsNotWhatItClaims_IsRejected_NamingFilePlaceAndReason(string kind, string place, string reason)
    {
        File.WriteAllText(Path.Combine(_dir, "01-ok.json"), Good);
        var file = Path.Combine(_dir, "02-bad.json");
        switch (kind)
        {
            case "fifo":
                // Nothing ever writes to this FIFO, so opening it for reading would block. The
                // test can only end if the kind of file is checked first.
                using (var mkfifo = Process.Start("mkfifo", file))
                {
                    // The order of the two checks matters: ExitCode throws while the process is
                    // still running, so it is read only once WaitForExit has returned true.
                    Assert.True(mkfifo.WaitForExit(10_000) && mkfifo.ExitCode == 0);
                }
                break;
            case "device":
                // The link is followed: the reason has to name the device behind it, not the link.
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case "large":
                // The padding alone is 1,048,576 bytes, so the rest of the text pushes the file
                // over the limit. "pad" is not a known key either, but size is checked before
                // content, so that is not what gets reported.
                File.WriteAllText(file, Good.Replace("\"gem\"", "\"gem\", \"pad\": \"" + new string(' ', 1 << 20) + "\"", StringComparison.Ordinal));
                break;
            case "surrogate-key":
                File.WriteAllText(file, Good.Replace("\"_speed\"", "\"\\ud800\"", StringComparison.Ordinal));
                break;
            default:
                // Here the broken text is a value and its key is readable, so the usual path can
                // name the place.
                File.WriteAllText(file, Good.Replace("\"gem\"", "\"g\\udc00m\"", StringComparison.Ordinal));
                break;
        }
        var e = Assert.Throws<LevelCatalogueException>(() => LevelCatalogue.Load(_dir, StandardTemplates.Create()));
        Assert.Equal((file, place), (e.File, e.Place));
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
    }

    // A name of 50 MB, newlines and terminal escapes in it, is shown cut and escaped.
    [Theory]
    [InlineData("\"gem\"", "unknown template \"")]
    [InlineData("\"_speed\"", "has no field \"")]
    [InlineData("0.5", "expected a number, found \"")]
    [Trait(Speed.Trait, Speed.Long)]
    public void BadValueOfAnyLength_IsNamedCutAndEscaped(string was, string reason)
    {
        // The escapes are JSON escapes, so the parser turns them into a real newline and a real
        // escape character before the message is built.
        var bad = "\\n\\u001b[2J" + new string('A', 50_000_000);
        // The same string stands in turn for a template name, a field name and a number, as each
        // of these takes its own way into a message.
        var e = Assert.Throws<LevelCatalogueException>(() => LevelCatalogue.Parse("bad.json", Good.Replace(was, $"\"{bad}\"", StringComparison.Ordinal), StandardTemplates.Create()));
        Assert.InRange(e.Message.Length, 1, 2000);
        // The message must spell the control characters as escapes again, and the cut must keep
        // the start of the value, so that a reader can find it in the file.
        Assert.Contains(reason + "\\n\\u001b[2JAAA", e.Message, StringComparison.Ordinal);
        // The cut is announced with the number of characters left out, so a shortened value is not
        // mistaken for the whole one.
        Assert.Contains("more characters)", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        Assert.DoesNotContain('\u001b', e.Message);
    }

    [Fact]
    public void EmptyOrMissingFolder_IsRejected()
    {
        // The folder exists here but is still empty, which is a different refusal from the missing
        // one below.
        Assert.Contains("holds no level file", Assert.Throws<LevelCatalogueException>(() => LevelCatalogue.Load(_dir, StandardTemplates.Create())).Message, StringComparison.Ordinal);
        var missing = Path.Combine(_dir, "nope");
        Assert.Contains("does not exist", Assert.Throws<LevelCatalogueException>(() => LevelCatalogue.Load(missing, StandardTemplates.Create())).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs the built program from a copy in the temporary folder, so that its levels folder can
    /// hold a single bad file without disturbing the test output that other tests load from.
    /// </summary>
    [Fact]
    public async Task Program_WithABadLevelFile_StopsBeforeRunning_WithOneLineAndExitCodeOne()
    {
        var program = Path.Combine(_dir, "program");
        Directory.CreateDirectory(Path.Combine(program, "levels"));
        // The .json files are needed as well as the assemblies, because dotnet reads the runtime
        // configuration beside the .dll it starts. GetFiles does not enter subfolders, so the new
        // levels folder receives only the file written below.
        foreach (var f in Directory.GetFiles(AppContext.BaseDirectory).Where(f => f.EndsWith(".dll", StringComparison.Ordinal) || f.EndsWith(".json", StringComparison.Ordinal)))
        {
            File.Copy(f, Path.Combine(program, Path.GetFileName(f)));
        }
        File.WriteAllText(Path.Combine(program, "levels", "01-bad.json"), Good.Replace("\"gem\"", "\"nothing\"", StringComparison.Ordinal));

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(program, "gloop.dll"), "--headless", "--frames", "5", "--settings", Path.Combine(_dir, "s.json") })
        {
            start.ArgumentList.Add(a);
        }
        using var p = Process.Start(start)!;
        // Both pipes are read at the same time: if one were left until the other had ended, the
        // program could block on a full pipe and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = await p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromMinutes(1)).Token);

        Assert.Equal(1, p.ExitCode);
        // Nothing on standard output shows that the program stopped before it ran any frame or
        // printed a summary.
        Assert.Equal("", await stdout);
        var line = Assert.Single(stderr.TrimEnd().Split('\n'));
        // The list of known names comes from the same registry the program uses, so a new template
        // does not break this comparison.
        Assert.Equal($"gloop: {Path.Combine(program, "levels", "01-bad.json")}: $.objects[0].template: unknown template \"nothing\" (known: {string.Join(", ", StandardTemplates.Create().Names)})", line);
    }
}
