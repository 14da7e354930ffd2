using Gloop.Platform.Scene;

namespace Gloop.Game.Flow;

/// <summary>The confetti: registers itself, then hides until an end of level shows it.</summary>
public sealed class CONFET : LiveComponent<CONFET>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        GameObject.SetActive(false);
    }
}
