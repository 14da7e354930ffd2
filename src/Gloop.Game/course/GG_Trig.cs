using Gloop.Platform.Objects;

namespace Gloop.Game.Course;

/// <summary>Marks the course player's trigger volumes; the pieces recognise them by name, not by this.</summary>
public sealed class GG_Trig : Component;
