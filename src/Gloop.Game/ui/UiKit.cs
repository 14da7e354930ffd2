using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.UI;

namespace Gloop.Game.UI;

/// <summary>Small builders for the UI of the main scene (canvas units: 1080 × 1920 reference pixels, y up).</summary>
internal static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);

    public static GameObject Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = parent.GameObject.LiveScene.CreateObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? Centre;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return o;
    }

    /// <summary>An element that fills its parent.</summary>
    public static GameObject Fill(Transform parent, string name)
    {
        var o = parent.GameObject.LiveScene.CreateObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return o;
    }

    public static Image Paint(GameObject o, Color color, float cornerRadius = 0, bool receivesPointer = false)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.ReceivesPointer = receivesPointer;
        return image;
    }

    public static Label Write(GameObject o, string text, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Align = align;
        return label;
    }

    /// <summary>A rounded button with a centred caption as its child.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color color, Action onClick, float fontSize = 56)
    {
        var o = Element(parent, name, anchor, position, size);
        Paint(o, color, size.Y / 2, receivesPointer: true);
        var button = o.AddComponent<Button>();
        button.OnClick = () =>
        {
            onClick();
            Feedback.SoundController._.fn_Button();
        };
        Write(Fill(o.Transform, "Caption"), caption, fontSize, Palette.White);
        return button;
    }
}

/// <summary>
/// The colours of the HUD and panels. The button colours are deep enough that white captions
/// read on them, and the text colours on a white card, by 4.5:1 or more.
/// </summary>
internal static class Palette
{
    public static readonly Color White = Color.White;
    public static readonly Color Ink = Color.FromHex("#1E2340");
    public static readonly Color Dim = Color.FromHex("#0B1026A6");
    public static readonly Color Card = Color.White;
    public static readonly Color Glass = Color.FromHex("#FFFFFF55");
    public static readonly Color Backing = Color.FromHex("#1E23408C");
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    public static readonly Color Pink = Color.FromHex("#D12A66");
    public static readonly Color Green = Color.FromHex("#13806F");
    public static readonly Color Blue = Color.FromHex("#2563EB");
    public static readonly Color Violet = Color.FromHex("#8447D1");
    public static readonly Color Grey = Color.FromHex("#5B6478");

    /// <summary>A quiet button colour that white text still reads on.</summary>
    public static readonly Color Slate = Color.FromHex("#4A5568");

    /// <summary>The track of a slider on a white card.</summary>
    public static readonly Color Track = Color.FromHex("#DDE2EE");
}
