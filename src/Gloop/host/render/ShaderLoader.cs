using Raylib_cs;

namespace Gloop.Host.Render;

internal static class ShaderLoader
{
    /// <summary>Compiles a shader pair; raylib falls back to its default shader silently, so a failure is an error here.</summary>
    public static Shader Load(string vertex, string fragment, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"the {name} shader did not compile (see the raylib log above)");
        }
        return shader;
    }
}
