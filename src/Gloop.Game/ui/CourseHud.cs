using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Platform.Objects;
using Gloop.Platform.UI;

namespace Gloop.Game.UI;

/// <summary>
/// The HUD's course layout. On a course the road ahead runs up the screen to its top, so the
/// progress line shrinks into the top row between the buttons and the score sits small under
/// the left button, over the wall, leaving the road clear; on an arena level the HUD is laid out as built.
/// </summary>
public sealed class CourseHud : Component
{
    /// <summary>The progress line with its level badges.</summary>
    public UiRect? _road;

    public UiRect? _score;

    private Placement _roadArena;
    private Placement _scoreArena;
    private Shape _shape;

    private readonly record struct Placement(Vector2 Position, Vector2 Scale);

    private enum Shape { Arena, Course, NarrowCourse, WideCourse }

    private static readonly Placement RoadCourse = new(new Vector2(0, -80), new Vector2(0.6f, 0.6f));
    private static readonly Placement ScoreCourse = new(new Vector2(-410, -165), new Vector2(0.55f, 0.55f));

    // A canvas narrower than the reference (a large interface size in a portrait window) has no
    // room for the line between the top buttons: it goes under them, the score under it.
    private static readonly Placement RoadNarrow = new(new Vector2(0, -200), new Vector2(0.6f, 0.6f));
    private static readonly Placement ScoreNarrow = new(new Vector2(0, -300), new Vector2(0.55f, 0.55f));
    private const float NarrowWidth = 1000f;

    // A landscape canvas has room across the top for the line at a size its numbers read at,
    // with the score beside it, left of the line, clear of the road.
    private static readonly Placement RoadWide = new(new Vector2(0, -90), new Vector2(0.85f, 0.85f));
    private static readonly Placement ScoreWide = new(new Vector2(-690, -90), new Vector2(0.6f, 0.6f));
    private const float WideWidth = 1800f;

    protected override void OnCreate()
    {
        _roadArena = Of(_road!);
        _scoreArena = Of(_score!);
    }

    protected override void FrameTick()
    {
        var course = ALL.Slot.Peek?._GG is { } player && player.GameObject.Exists;
        var canvas = GameObject.GetComponent<Canvas>();
        var width = canvas is null ? 1080f : Engine.Input.ScreenWidth / canvas.Scale;
        var shape = !course ? Shape.Arena : width < NarrowWidth ? Shape.NarrowCourse : width >= WideWidth ? Shape.WideCourse : Shape.Course;
        if (shape == _shape)
        {
            return;
        }
        _shape = shape;
        Put(_road!, shape switch { Shape.Course => RoadCourse, Shape.NarrowCourse => RoadNarrow, Shape.WideCourse => RoadWide, _ => _roadArena });
        Put(_score!, shape switch { Shape.Course => ScoreCourse, Shape.NarrowCourse => ScoreNarrow, Shape.WideCourse => ScoreWide, _ => _scoreArena });
    }

    /// <summary>The HUD's parts along the top of the screen.</summary>
    private static readonly string[] TopParts = ["ROAD", "SCORE", "MuteButton", "PauseButton"];

    /// <summary>
    /// The lowest pixel row (y up) the top of the HUD covers: what shows above it is hidden
    /// behind the HUD. The screen's top when none of it shows.
    /// </summary>
    public static float LowerEdge(Canvas canvas, float screenHeight)
    {
        var edge = screenHeight;
        var t = canvas.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var part = t.GetChild(i).GameObject;
            if (part.ActiveSelf && Array.IndexOf(TopParts, part.Name) >= 0 && UiLayout.TryGetScreenRect(part, out var rect))
            {
                edge = MathF.Min(edge, rect.Y);
            }
        }
        return edge;
    }

    private static Placement Of(UiRect rect) => new(rect.AnchoredPosition, rect.BaseScale);

    private static void Put(UiRect rect, Placement p)
    {
        rect.AnchoredPosition = p.Position;
        rect.BaseScale = p.Scale;
    }
}
