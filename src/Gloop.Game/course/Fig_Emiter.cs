using Gloop.Platform.Objects;

namespace Gloop.Game.Course;

/// <summary>Anchors the score popups shown once the course player is past the finish.</summary>
public sealed class Fig_Emiter : LiveComponent<Fig_Emiter>
{
    public Transform[] _trn_Emiter = [];
}
