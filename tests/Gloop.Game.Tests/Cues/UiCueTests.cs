using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Game.Levels;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Graphics;
using Gloop.Platform.Storage;
using Gloop.Platform.UI;

namespace Gloop.Game.Tests.Cues;

/// <summary>
/// The HUD and the panels as the UI paints them: every text reads on what is painted behind it
/// (or, over the play, on the worst of every theme's colours) by 4.5:1, and the HUD's two level
/// badges and its progress line part without their hues.
/// </summary>
public sealed class UiCueTests
{
    private static readonly IReadOnlyList<LevelLayout> Layouts = LevelCatalogue.LoadDefault();

    /// <summary>What can show behind the UI where nothing of it is painted: each theme's sky and shared colours, and the courses' white walls.</summary>
    private static readonly Color[] World = [.. Layouts.SelectMany(l => (Color[])[l.CamColor, .. l.GammColors]), Color.White];

    private static readonly Vector2[] Screens = [new(540, 960), new(1280, 720)];

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void EveryText_OfTheHudAndOfEveryPanel_ReadsOnWhatIsBehindIt()
    {
        var faults = new List<string>();
        foreach (var counter in new[] { 0, Layouts.Select(l => l.IsCourse).ToList().IndexOf(true) })
        {
            var settings = SettingsStore.InMemory();
            settings.SetInt("_lvl_N", counter);
            using var game = new GameHarness(Layouts, settings);
            game.Step(3);
            var canvas = game.All._Canvas!.Transform;
            var panels = Enumerable.Range(0, canvas.ChildCount).Select(canvas.GetChild).Where(t => t.GameObject.GetComponent<Panel>() is not null).ToList();
            Assert.NotEmpty(panels);
            foreach (var panel in panels.Prepend(null))
            {
                panel?.GameObject.SetActive(true);
                // Past the fade-in, as a player reads it.
                game.Step(90);
                foreach (var screen in Screens)
                {
                    faults.AddRange(TextFaults(game, screen).Select(f => $"{panel?.GameObject.Name ?? "HUD"} at {screen.X}x{screen.Y}: {f}"));
                }
                panel?.GameObject.SetActive(false);
                game.Step();
            }
        }

        var distinct = faults.Distinct().ToList();
        Assert.True(distinct.Count == 0, string.Join(Environment.NewLine, distinct));
    }

    [Fact]
    public void TheLevelBadges_AndTheProgressLine_PartWithoutTheirHues()
    {
        using var game = new GameHarness(Layouts);
        game.Step(3);
        var road = ROAD._;
        var current = Badge(road._txt_lvl_A!);
        var next = Badge(road._txt_lvl_B!);
        Assert.Null(CueCheck.Confusable(current, next));

        // The line's fill on its track, over the worst the play can show behind it.
        var line = road._trn_Line!.GameObject.GetComponent<Image>()!.Color;
        var track = road._trn_Line.Parent!.GameObject.GetComponent<Image>()!.Color;
        var worst = World.Min(w => CueCheck.Contrast(CueCheck.Over(line, CueCheck.Over(track, w)), CueCheck.Over(track, w)));
        Assert.True(worst >= CueCheck.TellApart, $"the progress line shows only {worst:0.00}:1 on its track");
    }

    // A badge is its face (the number's parent) and what is written on it.
    private static CueLook Badge(Label number)
    {
        var face = number.Transform.Parent!.GameObject.GetComponent<Image>()!;
        return new CueLook(face.Transform.Parent!.GameObject.Name, [face.Color, number.Color], "round badge");
    }

    private static IEnumerable<string> TextFaults(GameHarness game, Vector2 screen)
    {
        var painter = new RecordingPainter();
        UiPainting.Paint(game.Engine.Scene, painter, screen);
        var ops = painter.Ops;
        for (var i = 0; i < ops.Count; i++)
        {
            if (ops[i].Text is not { } text)
            {
                continue;
            }
            // A text with an effect is drawn more than once in a row: its shadow or the eight
            // passes of its outline, then the text itself, last.
            var run = 1;
            while (i + run < ops.Count && ops[i + run].Text == text && ops[i + run].Rect.Width == ops[i].Rect.Width)
            {
                run++;
            }
            var main = ops[i + run - 1];
            var first = i;
            i += run - 1;
            // Faint, or under a panel drawn over it: not there to be read.
            if (main.Color.A < 0.05f || ops.Skip(i + 1).Any(o => o.Text is null && o.Color.A > 0.3f && o.Rect.Contains(main.Rect.Center)))
            {
                continue;
            }
            // Letters ringed by an outline stand on the outline; a shadow leaves them on the background.
            var outline = run == 9 ? ops[first].Color : (Color?)null;
            var worst = Behind(ops, first, main.Rect)
                .Select(b => outline is { } o ? CueCheck.Over(o, b) : b)
                .Min(b => CueCheck.Contrast(CueCheck.Over(main.Color, b), b));
            if (worst < CueCheck.Text)
            {
                yield return $"\"{text}\" reads {worst:0.00}:1 on {(outline is null ? "what is behind it" : "its outline")}";
            }
        }
    }

    /// <summary>What shows behind the middle of a rectangle before operation <paramref name="before"/>: the fills painted there over the world, for every colour the world may show.</summary>
    private static IEnumerable<Color> Behind(List<PaintOp> ops, int before, RectF rect)
    {
        var centre = rect.Center;
        var fills = ops.Take(before).Where(o => o.Text is null && o.Rect.Contains(centre)).Select(o => o.Color).ToList();
        // Once a solid fill covers it, the world no longer shows through.
        var solid = fills.FindLastIndex(c => c.A >= 0.999f);
        var grounds = solid >= 0 ? [fills[solid]] : World;
        return grounds.Select(g => fills.Skip(solid + 1).Aggregate(g, (under, fill) => CueCheck.Over(fill, under)));
    }

    private readonly record struct PaintOp(RectF Rect, Color Color, string? Text);

    private sealed class RecordingPainter : IUiPainter
    {
        public List<PaintOp> Ops { get; } = [];

        public void FillRect(RectF rect, float cornerRadius, Color color) => Ops.Add(new PaintOp(rect, color, null));

        public void DrawText(string text, RectF rect, float fontSize, Color color, TextAlign align) => Ops.Add(new PaintOp(rect, color, text));

        public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

        public void DrawTexture(string name, RectF rect, RectF uv, Color tint) => Ops.Add(new PaintOp(rect, tint, null));
    }
}
