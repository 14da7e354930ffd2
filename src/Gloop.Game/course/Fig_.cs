using Gloop.Platform.Objects;
using Gloop.Platform.Physics;

namespace Gloop.Game.Course;

/// <summary>A figure: a body with a colour index that colour targets accept by its name. Kinds override creation and call this first.</summary>
public class Fig_ : Component
{
    public RigidBody? _Rig;
    public int _n_color;

    /// <summary>Counted by a colour target; set once, never cleared.</summary>
    public bool _b_score;

    protected override void OnCreate() => _Rig = GetComponent<RigidBody>();
}
