using System.Numerics;
using Gloop.Platform.Scene;

namespace Gloop.Platform.Graphics;

public enum Primitive { Sphere, Box, Plane, Cylinder, Quad, Drop }

/// <summary>Draws a primitive mesh (or a liquid drop) with a material.</summary>
public class MeshRenderer : Component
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

/// <summary>World-space text that faces the camera.</summary>
public sealed class TextMesh : Component
{
    public string Text = "";
    public float CharacterSize = 0.5f;
    public Color Color = Color.White;
}

/// <summary>The camera that draws the scene; the first enabled one is the main camera.</summary>
public sealed class Camera : Component
{
    public Color BackgroundColor = new(0.2f, 0.3f, 0.4f);
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 500f;
}

/// <summary>Emits camera-facing particles: enough for confetti, sparks and trails.</summary>
public sealed class ParticleSystem : Component
{
    public Color StartColor = Color.White;
    public Color[]? StartColors;
    public float StartLifetime = 2f;
    public float StartSpeed = 5f;
    public float StartSize = 0.2f;
    public float GravityModifier;
    public float EmissionRate = 10f;
    public int BurstCount;
    public float SpreadAngle = 25f;
    public bool Loop = true;
    public bool PlayOnEnable = true;
    public Vector3 EmitDirection = Vector3.UnitY;
}
