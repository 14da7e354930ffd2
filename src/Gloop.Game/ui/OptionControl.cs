using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Platform.Objects;
using Gloop.Platform.UI;

namespace Gloop.Game.UI;

/// <summary>
/// One row of the options panel: shows an option's value (and a slider's fill) as it is now,
/// following every change, whether made here, by DEFAULTS or by a key.
/// </summary>
public sealed class OptionControl : Component
{
    public Slider? _slider;
    public Transform? _trn_Fill;
    public Label? _txt_Value;

    /// <summary>The option's value in the slider's terms.</summary>
    public Func<Options, float>? _read;

    /// <summary>The value as the row writes it.</summary>
    public Func<Options, string>? _text;

    private int _seen = -1;

    protected override void OnEnable() => Refresh();

    protected override void FrameTick()
    {
        if (Options.Of(Engine).Version != _seen)
        {
            Refresh();
        }
    }

    public void Refresh()
    {
        var options = Options.Of(Engine);
        _seen = options.Version;
        if (_slider is { } slider && _read is { } read)
        {
            slider.Value = read(options);
            _trn_Fill.Need().LocalScale = new Vector3(slider.Fraction, 1, 1);
        }
        if (_text is { } text)
        {
            _txt_Value.Need().Text = text(options);
        }
    }
}
