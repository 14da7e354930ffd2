/*
 * Draws the box, sphere and similar meshes gathered in a RenderList. The constructor compiles two
 * shaders, one lit and one for floor marks, wraps each in a material, and builds one mesh per
 * primitive. Draw sets the light, view and fog values once per frame, then sends the items through
 * DrawOne, which picks the shader from the item's texture and fills in the per-item values.
 * DrawDepth reuses DrawOne with colour writes off. Construction, drawing and Dispose all need the
 * live graphics context.
 */
using System.Numerics;
using Gloop.Platform.Graphics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Gloop.Host.Render;

/// <summary>Draws the scene's meshes lit by one directional light and an ambient term.</summary>
internal sealed unsafe class MeshPass : IDisposable
{
    /// <summary>
    /// The way the light travels, downwards here; the fragment shader negates it to get the
    /// direction towards the light.
    /// </summary>
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    /// <summary>
    /// Base is applied before an item's world matrix, to bring raylib's generated mesh to the pose
    /// the primitive stands for. Primitive.Drop has no entry: RenderList.Take sends drops to a list
    /// of their own, and looking one up here would throw.
    /// </summary>
    private readonly Dictionary<Primitive, (Mesh Mesh, Matrix4x4 Base)> _meshes = [];
    private readonly Shader _shader;
    private readonly Shader _marks;
    /// <summary>
    /// Both materials are shared by their draws, so DrawOne rewrites the albedo colour before each
    /// mesh.
    /// </summary>
    private RlMaterial _material;
    private RlMaterial _markMaterial;
    /// <summary>
    /// Uniform locations, looked up once by name. A name the linked shader lacks gives -1 and
    /// setting it does nothing, so a renamed uniform fails without an error.
    /// </summary>
    private readonly int _lightLoc, _viewLoc, _fogColorLoc, _fogRangeLoc, _patternLoc, _uvScaleLoc, _uvOffsetLoc, _unlitLoc, _shadeLoc;
    private readonly int _markPatternLoc, _markOffsetLoc;

    public MeshPass()
    {
        _shader = ShaderLoader.Load(Shaders.LitVertex, Shaders.LitFragment, "lit mesh");
        // DrawMesh uploads the model and normal matrices through these slots; LitVertex needs them
        // for world position and normal.
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_shader, "matNormal");
        _lightLoc = Raylib.GetShaderLocation(_shader, "lightDir");
        _viewLoc = Raylib.GetShaderLocation(_shader, "viewPos");
        _fogColorLoc = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogRangeLoc = Raylib.GetShaderLocation(_shader, "fogRange");
        _patternLoc = Raylib.GetShaderLocation(_shader, "pattern");
        _uvScaleLoc = Raylib.GetShaderLocation(_shader, "uvScale");
        _uvOffsetLoc = Raylib.GetShaderLocation(_shader, "uvOffset");
        _unlitLoc = Raylib.GetShaderLocation(_shader, "unlit");
        _shadeLoc = Raylib.GetShaderLocation(_shader, "patternShade");
        _material = Raylib.LoadMaterialDefault();
        // From here the material owns the shader, and unloading the material unloads the shader
        // with it.
        _material.Shader = _shader;
        _marks = ShaderLoader.Load(Shaders.LitVertex, Shaders.MarkFragment, "floor marks");
        _marks.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_marks, "matModel");
        _marks.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_marks, "matNormal");
        _markPatternLoc = Raylib.GetShaderLocation(_marks, "pattern");
        _markOffsetLoc = Raylib.GetShaderLocation(_marks, "uvOffset");
        _markMaterial = Raylib.LoadMaterialDefault();
        _markMaterial.Shader = _marks;
        Add(Primitive.Sphere, Raylib.GenMeshSphere(0.5f, 16, 24), Matrix4x4.Identity);
        Add(Primitive.Box, Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        Add(Primitive.Plane, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity);
        // raylib's cylinder stands on y = 0 and reaches y = 1; the shift centres it, from -0.5 to
        // 0.5.
        Add(Primitive.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, 24), Matrix4x4.CreateTranslation(0f, -0.5f, 0f));
#pragma warning disable RS0030 // drawing only: the quad mesh's own turn never reaches a run
        // The generated plane lies in x-z facing +y; a quarter turn about x stands it upright,
        // facing -z.
        Add(Primitive.Quad, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.CreateRotationX(-MathF.PI / 2f));
#pragma warning restore RS0030
    }

    private void Add(Primitive primitive, Mesh mesh, Matrix4x4 baseMatrix) => _meshes[primitive] = (mesh, baseMatrix);

    /// <summary>Opaque meshes first, then see-through ones over them without writing depth.</summary>
    public void Draw(RenderList list, in ViewSetup view)
    {
        var fog = view.Camera.BackgroundColor;
        SetVec3(_lightLoc, LightDirection);
        SetVec3(_viewLoc, view.Position);
        SetVec3(_fogColorLoc, new Vector3(fog.R, fog.G, fog.B));
        // Fog is complete at the far clip or at 90, whichever is nearer, so surfaces have faded
        // out before the far plane cuts them. It starts at 45% of that: a far clip of 200 gives
        // 40.5 to 90, one of 40 gives 18 to 40.
        var far = Math.Min(view.Camera.FarClip, 90f);
        Raylib.SetShaderValue(_shader, _fogRangeLoc, new Vector2(far * 0.45f, far), ShaderUniformDataType.Vec2);
        foreach (var item in list.Meshes)
        {
            if (item.Material.Shading != Shading.Transparent)
            {
                DrawOne(item);
            }
        }
        // Queued rlgl vertices are drawn with the state in force when they are flushed, so flush
        // before the depth mask changes.
        Rlgl.DrawRenderBatchActive();
        // Depth testing stays on, so opaque meshes still hide see-through ones, which blend in
        // list order.
        Rlgl.DisableDepthMask();
        foreach (var item in list.Meshes)
        {
            if (item.Material.Shading == Shading.Transparent)
            {
                DrawOne(item);
            }
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>Only the depth of the opaque meshes, for passes that must hide behind them.</summary>
    public void DrawDepth(RenderList list)
    {
        // No colour is written, so the light, view and fog values Draw sets don't matter here.
        Rlgl.ColorMask(false, false, false, false);
        foreach (var item in list.Meshes)
        {
            if (item.Material.Shading != Shading.Transparent)
            {
                DrawOne(item);
            }
        }
        Rlgl.ColorMask(true, true, true, true);
    }

    private void DrawOne(in MeshItem item)
    {
        var (mesh, baseMatrix) = _meshes[item.Mesh];
        var m = item.Material;
        // These numbers are the pattern values MarkFragment tests, so change both together. Marks
        // use 4 to 9 and the lit shader 1 to 3 and 10 to 12; 0 here means the item is not a mark.
        var mark = m.Texture switch
        {
            MaterialTextures.Ring => 4,
            MaterialTextures.DashedRing => 5,
            MaterialTextures.Chevrons => 6,
            MaterialTextures.RadialPulse => 7,
            MaterialTextures.DoubleRing => 8,
            MaterialTextures.SquareRing => 9,
            _ => 0,
        };
        if (mark != 0)
        {
            // DrawMesh passes the albedo colour to the shader as colDiffuse.
            _markMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ViewSetup.ToRaylib(m.Color);
            Raylib.SetShaderValue(_marks, _markPatternLoc, mark, ShaderUniformDataType.Int);
            // Only the pads, patterns 6 and 7, read the offset, and only its y, which moves their
            // chevrons or rings.
            Raylib.SetShaderValue(_marks, _markOffsetLoc, m.MainTextureOffset, ShaderUniformDataType.Vec2);
            // System.Numerics multiplies left to right, so the base pose comes first and the
            // item's scale, turn and position after it.
            Raylib.DrawMesh(mesh, _markMaterial, ViewSetup.ToRaylib(baseMatrix * item.World));
            return;
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ViewSetup.ToRaylib(m.Color);
        // Must match the pattern values in LitFragment; 0 leaves the plain colour.
        var pattern = m.Texture switch
        {
            MaterialTextures.Tiles => 1,
            MaterialTextures.Checker => 2,
            MaterialTextures.WorldTiles => 3,
            MaterialTextures.Hazard => 10,
            MaterialTextures.Rivets => 11,
            MaterialTextures.Coil => 12,
            _ => 0,
        };
        Raylib.SetShaderValue(_shader, _patternLoc, pattern, ShaderUniformDataType.Int);
        // Scale and offset affect patterns 1 to 3; patterns 10 to 12 work on the mesh's own
        // texcoords.
        Raylib.SetShaderValue(_shader, _uvScaleLoc, m.TextureScale, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _uvOffsetLoc, m.MainTextureOffset, ShaderUniformDataType.Vec2);
        // Anything but Lit, transparent items included, shows its base colour without lighting,
        // though fog still applies.
        Raylib.SetShaderValue(_shader, _unlitLoc, m.Shading == Shading.Lit ? 0f : 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _shadeLoc, MaterialTextures.Shade(m.Texture), ShaderUniformDataType.Float);
        Raylib.DrawMesh(mesh, _material, ViewSetup.ToRaylib(baseMatrix * item.World));
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        foreach (var (mesh, _) in _meshes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }
        // Unloading each material also frees the shader assigned to it, so the shaders need no
        // call of their own.
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadMaterial(_markMaterial);
    }
}
