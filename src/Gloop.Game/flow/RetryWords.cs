using Gloop.Game.Arena;
using Gloop.Platform.Objects;
using Gloop.Platform.UI;

namespace Gloop.Game.Flow;

/// <summary>
/// Words the retry panel shows for what ended the level: a blob swallowed in the arena, a car
/// wrecked on a course. Written each time the panel opens.
/// </summary>
public sealed class RetryWords : Component
{
    public Label? _txt_Title;
    public Label? _txt_Subtitle;

    protected override void OnEnable()
    {
        var course = HERO.Slot.Peek is not { GameObject.Exists: true } && ALL.Slot.Peek?._GG is { GameObject.Exists: true };
        _txt_Title.Need().Text = course ? "CRASHED!" : "SWALLOWED!";
        _txt_Subtitle.Need().Text = course ? "the spiked pillars stop your car" : "a bigger blob got you";
    }
}
