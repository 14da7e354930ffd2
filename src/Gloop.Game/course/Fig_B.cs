namespace Gloop.Game.Course;

/// <summary>A figure of the second kind, named "Fig_B".</summary>
public sealed class Fig_B : Fig_
{
    protected override void OnCreate()
    {
        base.OnCreate();
        GameObject.Name = CourseNames.FigureB;
    }
}
