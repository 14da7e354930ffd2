using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;

namespace Gloop.Platform.UI;

/// <summary>A panel with opacity: its opacity multiplies that of everything under it.</summary>
public sealed class Panel : Component
{
    /// <summary>Read clamped to 0..1; a fade may overshoot 1 on its last step.</summary>
    public float Opacity = 1f;

    /// <summary>False lets the pointer pass through the whole subtree, as if nothing of it were there.</summary>
    public bool BlocksPointer = true;

    /// <summary>Pressed by enter while this is the top panel of its canvas: the panel's main button.</summary>
    public Button? DefaultButton;

    /// <summary>Pressed by escape while this is the top panel of its canvas: the button that closes it.</summary>
    public Button? CancelButton;
}

public enum TextAlign { Left, Center, Right }

/// <summary>How a label is set off from a busy background.</summary>
public enum TextEffect { None, Shadow, Outline }

/// <summary>A line of UI text, centred vertically in its rectangle.</summary>
public sealed class Label : Component
{
    public string Text = "";

    /// <summary>In canvas units (reference pixels); the canvas and local scales apply on top.</summary>
    public float FontSize = 48;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    public TextEffect Effect = TextEffect.None;
    public Color EffectColor = new(0, 0, 0, 0.6f);

    /// <summary>Text wider than the rectangle is drawn smaller so that it fits.</summary>
    public bool ShrinkToFit = true;

    /// <summary>Off by default: text on a button should not hide the button from the pointer.</summary>
    public bool ReceivesPointer;
}

/// <summary>A filled rectangle with optional rounded corners.</summary>
public sealed class Image : Component
{
    public Color Color = Color.White;

    /// <summary>In canvas units.</summary>
    public float CornerRadius;
    public bool ReceivesPointer = true;

    /// <summary>
    /// Painted at full strength whatever the opacity of the panels above it, once they show at
    /// all: a card that must hide what is behind it while its panel fades in.
    /// </summary>
    public bool Solid;
}

/// <summary>An image drawn through a UV rectangle, so it can tile and scroll.</summary>
public sealed class RawImage : Component
{
    /// <summary>Name of a procedural texture the window host knows.</summary>
    public string Texture = "";

    /// <summary>In texture repeats, v up: (0, 0, 8, 16) shows the texture 8 times across and 16 times up.</summary>
    public RectF UvRect = new(0, 0, 1, 1);
    public Color Color = Color.White;
    public bool ReceivesPointer = true;
}

/// <summary>Calls its operation when pressed and released over it.</summary>
public sealed class Button : Component
{
    public Action? OnClick;
    public bool Interactable = true;

    /// <summary>True from a press on this button until the pointer is released.</summary>
    public bool IsPressed { get; internal set; }
}

/// <summary>
/// A one-line text field: takes focus when pressed and loses it on a press elsewhere, on enter
/// (which submits) or when hidden; accepts typed characters, backspace and enter.
/// </summary>
public sealed class TextEntry : Component
{
    public string Text = "";

    /// <summary>The most characters the field holds; 0 or less for no limit.</summary>
    public int CharacterLimit = 6;
    public bool DigitsOnly = true;
    public Action<string>? OnSubmit;
    public float FontSize = 56;
    public Color TextColor = Color.Black;

    /// <summary>A hint label on a child of the entry, hidden while the entry holds text.</summary>
    public Label? Placeholder;

    public bool IsFocused { get; internal set; }
}

/// <summary>
/// A value dragged along a track, or stepped by the left and right keys while it has the
/// keyboard focus. Values snap to <see cref="Step"/> from <see cref="Min"/>.
/// </summary>
public sealed class Slider : Component
{
    public float Min;
    public float Max = 1f;
    public float Step = 0.1f;
    public float Value;

    /// <summary>Called with the new value whenever the player changes it.</summary>
    public Action<float>? OnChange;

    /// <summary>The value a pointer at a fraction (0 left, 1 right) of the track asks for.</summary>
    public float At(float fraction) => Snap(Min + (Math.Clamp(fraction, 0f, 1f) * (Max - Min)));

    public float Fraction => Max > Min ? (Value - Min) / (Max - Min) : 0f;

    internal float Snap(float v)
    {
        var snapped = Step > 0f ? Min + (MathF.Round((v - Min) / Step) * Step) : v;
        return Math.Clamp(snapped, MathF.Min(Min, Max), MathF.Max(Min, Max));
    }
}
