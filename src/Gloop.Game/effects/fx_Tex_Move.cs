using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;

namespace Gloop.Game.Effects;

/// <summary>Scrolls the main texture of materials with game time; everything sharing a material scrolls with it.</summary>
public sealed class fx_Tex_Move : Component
{
    public Texture_Move[] _Tex_Move = [];

    public struct Texture_Move
    {
        public Material? _Mat;
        public Vector2 _v_Offset;
    }

    protected override void FrameTick()
    {
        var dt = Time.FrameTime;
        foreach (var entry in _Tex_Move)
        {
            var material = entry._Mat.Need();
            material.MainTextureOffset += entry._v_Offset * dt;
        }
    }
}
