/*
 * Registers each course template under a string name, paired with a function that builds a game
 * object from the shared materials. AddTo only hands these functions to the registry and builds
 * nothing itself; the shapes, bodies and components come from the builder classes it points to. A
 * builder that takes only the materials is passed directly, while one that needs a size, mesh or
 * figure name is wrapped in a lambda that fixes those values.
 */
using System.Numerics;
using Gloop.Game.Course;
using Gloop.Platform.Graphics;

namespace Gloop.Game.Templates.Course;

/// <summary>The course's templates by name: the player, the road and its pieces, obstacles, figures and targets.</summary>
public static class CourseTemplates
{
    /// <summary>The course player's template: a layout that places it is a course.</summary>
    public const string PlayerName = "course_player";

    /// <summary>
    /// Piece uses one size for both look and collider, so fun_ball's 0.55 gives a sphere collider
    /// of radius 0.275. The basket and pad of a letter pass the same figure name, mesh and number,
    /// so change them together.
    /// </summary>
    public static TemplateRegistry AddTo(TemplateRegistry registry) => registry
        .Add(PlayerName, CoursePlayer.Build)
        .Add("course_floor", CoursePieces.Floor)
        .Add("fun_cube", m => CoursePieces.Piece(m, Primitive.Box, new Vector3(0.5f)))
        .Add("fun_ball", m => CoursePieces.Piece(m, Primitive.Sphere, new Vector3(0.55f)))
        .Add("fun_bar", m => CoursePieces.Piece(m, Primitive.Box, new Vector3(0.3f, 0.3f, 0.9f)))
        .Add("fun_dest", CoursePieces.Blocker)
        .Add("motor", CoursePieces.Motor)
        .Add("crate", CourseObstacles.Crate)
        .Add("boom", CourseObstacles.Boom)
        .Add("boom_area", CourseObstacles.BoomArea)
        .Add("grav_box", CourseObstacles.Gravity)
        .Add("ball", CourseObstacles.Sphere)
        .Add("kill", CourseObstacles.Kill)
        .Add("spring", CourseObstacles.Spring)
        .Add("fig_a", CourseFigures.FigureA)
        .Add("fig_b", CourseFigures.FigureB)
        .Add("basket_a", m => CourseFigures.Basket(m, CourseNames.FigureA, Primitive.Box, 0))
        .Add("basket_b", m => CourseFigures.Basket(m, CourseNames.FigureB, Primitive.Sphere, 1))
        .Add("pad_a", m => CourseFigures.Pad(m, CourseNames.FigureA, Primitive.Box, 0))
        .Add("pad_b", m => CourseFigures.Pad(m, CourseNames.FigureB, Primitive.Sphere, 1))
        .Add("trampoline", CourseFigures.Trampoline)
        .Add("strip", CoursePieces.Strip)
        .Add("gate", CoursePieces.Gate)
        .Add("finish_surface", CoursePieces.FinishSurface)
        .Add("fig_emitter", _ => CoursePieces.FigureEmitter())
        .Add("debris", m => CourseEffects.Debris(m, new Vector3(0.35f)))
        .Add("smoke_puff", CourseEffects.SmokePuff);
}
