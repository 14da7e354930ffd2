/*
 * Draws each text of the RenderList as flat 2D text over the finished 3D picture, so meshes don't
 * hide it. SceneRenderer calls it after End3D for that reason.
 */
using System.Numerics;
using Raylib_cs;

namespace Gloop.Host.Render;

/// <summary>World-space text drawn facing the camera: placed by projecting its anchor, sized by its depth.</summary>
internal static class TextMeshPass
{
    public static void Draw(RenderList list, in ViewSetup view, Font font)
    {
        var camera = view.Camera;
#pragma warning disable RS0030 // drawing only: the text's size on screen never reaches a run
        // The field of view is in degrees, and dividing by 360 rather than 180 gives half of it in
        // radians: 60 gives tan 30°, about 0.577.
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
#pragma warning restore RS0030
        foreach (var (text, position) in list.Texts)
        {
            var screen = view.WorldToScreen(position);
            // Z is the anchor's depth; skipping small or negative values also keeps the division
            // below away from zero.
            if (screen.Z <= camera.NearClip)
            {
                continue;
            }
            // The view is 2 * tan * depth units high at the anchor. A height of 1 at depth 10 with
            // tan 0.577 on a 1080-pixel screen gives about 94 pixels.
            var size = text.CharacterSize * text.Transform.LossyScale.Y / (2f * tan * screen.Z) * view.Screen.Y;
            // Text under two pixels high is skipped as unreadable.
            if (size < 2f)
            {
                continue;
            }
            var extent = Raylib.MeasureTextEx(font, text.Text, size, 0f);
            // Centres the text on its anchor and flips y, since WorldToScreen's y is subtracted
            // from the height to suit raylib's downward 2D axis.
            var at = new Vector2(screen.X - (extent.X / 2f), view.Screen.Y - screen.Y - (extent.Y / 2f));
            // The shadow's alpha follows the text's, so both fade together.
            var shadow = new Gloop.Platform.Graphics.Color(0f, 0f, 0f, 0.35f * text.Color.A);
            Raylib.DrawTextEx(font, text.Text, at + new Vector2(0f, size * 0.06f), size, 0f, ViewSetup.ToRaylib(shadow));
            Raylib.DrawTextEx(font, text.Text, at, size, 0f, ViewSetup.ToRaylib(text.Color));
        }
    }
}
