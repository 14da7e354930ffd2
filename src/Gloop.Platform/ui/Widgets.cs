using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Scene;

namespace Gloop.Platform.UI;

/// <summary>The root of a screen-space UI: scales a portrait reference resolution to the window.</summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1080, 1920);
    public int SortOrder;
}

/// <summary>A panel with opacity: its opacity multiplies that of everything under it.</summary>
public sealed class Panel : Component
{
    public float Opacity = 1f;
    public bool BlocksPointer = true;
}

public enum TextAlign { Left, Center, Right }

/// <summary>A line of UI text.</summary>
public sealed class Label : Component
{
    public string Text = "";
    public float FontSize = 48;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
}

/// <summary>A filled rectangle with optional rounded corners.</summary>
public sealed class Image : Component
{
    public Color Color = Color.White;
    public float CornerRadius;
    public bool ReceivesPointer = true;
}

/// <summary>An image drawn through a UV rectangle, so it can tile and scroll.</summary>
public sealed class RawImage : Component
{
    /// <summary>Name of a procedural texture the window host knows.</summary>
    public string Texture = "";
    public RectF UvRect = new(0, 0, 1, 1);
    public Color Color = Color.White;
}

/// <summary>Calls its operation when pressed and released over it.</summary>
public sealed class Button : Component
{
    public Action? OnClick;
    public bool Interactable = true;
}

/// <summary>A one-line text field: takes focus on click, accepts typed characters, backspace and enter.</summary>
public sealed class TextEntry : Component
{
    public string Text = "";
    public int CharacterLimit = 6;
    public bool DigitsOnly = true;
    public Action<string>? OnSubmit;
}
