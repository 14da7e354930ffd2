namespace Gloop.Platform.Graphics;

/// <summary>
/// The meshes a renderer can draw, each of unit size centred on its object: a sphere and a
/// cylinder of diameter 1 (the cylinder 1 high along y), a 1×1×1 box, a 1×1 plane lying in x-z
/// facing up (a floor), a 1×1 quad in x-y facing −z (toward a camera behind it), and a liquid
/// drop of diameter 1 that merges with the drops around it.
/// </summary>
public enum Primitive { Sphere, Box, Plane, Cylinder, Quad, Drop }

/// <summary>Draws a primitive mesh (or a liquid drop) with a material.</summary>
public class MeshRenderer : Gloop.Platform.Objects.Component
{
    public Primitive Mesh = Primitive.Box;
    public Material? SharedMaterial;
    private Material? _own;

    /// <summary>This renderer's own copy of its material, made on first use; recolouring it touches no other renderer.</summary>
    public Material Material
    {
        get
        {
            if (_own is null)
            {
                _own = new Material(SharedMaterial ?? new Material("Default", Color.White));
                SharedMaterial = _own;
            }
            return _own;
        }
        set
        {
            _own = value;
            SharedMaterial = value;
        }
    }

    /// <summary>The material drawn with: the own copy if one was made, else the shared one.</summary>
    public Material? DrawMaterial => _own ?? SharedMaterial;
}
