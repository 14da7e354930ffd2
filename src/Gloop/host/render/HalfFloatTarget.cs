using Raylib_cs;

namespace Gloop.Host.Render;

/// <summary>
/// An off-screen RGBA half-float colour buffer with depth. Raylib's render textures are 8-bit
/// only, and the liquid field needs more range than that, so it is put together from rlgl.
/// </summary>
internal sealed unsafe class HalfFloatTarget : IDisposable
{
    public HalfFloatTarget(int width, int height)
    {
        Width = width;
        Height = height;
        Framebuffer = Rlgl.LoadFramebuffer();
        if (Framebuffer == 0)
        {
            throw new InvalidOperationException("could not make a framebuffer for the liquid field");
        }
        Rlgl.EnableFramebuffer(Framebuffer);
        var colorId = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR16G16B16A16, 1);
        var depthId = Rlgl.LoadTextureDepth(width, height, true);
        Rlgl.FramebufferAttach(Framebuffer, colorId, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(Framebuffer, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        var complete = Rlgl.FramebufferComplete(Framebuffer);
        Rlgl.DisableFramebuffer();
        Texture = new Texture2D { Id = colorId, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR16G16B16A16 };
        if (!complete)
        {
            Dispose();
            throw new InvalidOperationException($"the {width}x{height} half-float framebuffer is incomplete on this driver");
        }
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
    }

    public int Width { get; }
    public int Height { get; }
    public uint Framebuffer { get; }
    public Texture2D Texture { get; }

    public void Dispose()
    {
        // Unloading the framebuffer deletes its depth renderbuffer too.
        Rlgl.UnloadFramebuffer(Framebuffer);
        Rlgl.UnloadTexture(Texture.Id);
    }
}
