using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Platform.Scene;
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
    private bool _course;

    private readonly record struct Placement(Vector2 Position, Vector3 Scale);

    private static readonly Placement RoadCourse = new(new Vector2(0, -80), new Vector3(0.6f, 0.6f, 1f));
    private static readonly Placement ScoreCourse = new(new Vector2(-410, -165), new Vector3(0.55f, 0.55f, 1f));

    protected override void OnCreate()
    {
        _roadArena = Of(_road!);
        _scoreArena = Of(_score!);
    }

    protected override void FrameTick()
    {
        var course = ALL.Slot.Peek?._GG is { } player && player.GameObject.Exists;
        if (course == _course)
        {
            return;
        }
        _course = course;
        Put(_road!, course ? RoadCourse : _roadArena);
        Put(_score!, course ? ScoreCourse : _scoreArena);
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

    private static Placement Of(UiRect rect) => new(rect.AnchoredPosition, rect.Transform.LocalScale);

    private static void Put(UiRect rect, Placement p)
    {
        rect.AnchoredPosition = p.Position;
        rect.Transform.LocalScale = p.Scale;
    }
}
