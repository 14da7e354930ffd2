namespace Gloop.Game.Course;

/// <summary>A figure of the first kind, named "Fig_A".</summary>
public sealed class Fig_A : Fig_
{
    protected override void OnCreate()
    {
        base.OnCreate();
        GameObject.Name = CourseNames.FigureA;
    }
}
