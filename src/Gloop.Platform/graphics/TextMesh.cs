namespace Gloop.Platform.Graphics;

/// <summary>World-space text that faces the camera; its letters are CharacterSize world units high.</summary>
public sealed class TextMesh : Gloop.Platform.Objects.Component
{
    public string Text = "";
    public float CharacterSize = 0.5f;
    public Color Color = Color.White;
}
