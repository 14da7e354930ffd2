namespace Gloop.Game.Course;

/// <summary>
/// The object names by which course pieces recognise what touches them. They are compared
/// exactly, character for character: the space and the asterisk of the suction volume are part
/// of its name.
/// </summary>
public static class CourseNames
{
    /// <summary>The course player's scoring front.</summary>
    public const string Front = "GG";

    /// <summary>The course player's body.</summary>
    public const string Body = "LF";

    /// <summary>The suction volume ahead of the body.</summary>
    public const string Suction = "GG_Trig *";

    /// <summary>The volume behind the body that pushes pieces forward.</summary>
    public const string Rear = "GG_Trig_Back";

    /// <summary>The only surface the pointer can aim at or draw the trampoline on.</summary>
    public const string RaySurface = "Ray";

    public const string MotorBlocker = "Fun_Dest";
    public const string NullMarker = "Fun_Null";
    public const string FigureA = "Fig_A";
    public const string FigureB = "Fig_B";
    public const string Trampoline = "Batut";
}
