/*
 * Builds a repeatable scene once, in the constructor, and then only moves its drops. The
 * constructor makes the engine, camera, floor, walls, drops and rings, and records each drop's
 * transform and resting place under the same index. Wobble sets all drop positions from those
 * resting places and a frame number, so a given frame gives the same positions whatever was drawn
 * before it. The caller reaches the scene through Engine.
 */
using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Mathematics;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;

namespace Gloop.Bench;

/// <summary>
/// A fixed arena for measuring and judging the drawing: a tiled floor, five walls and 700 drops
/// in nine blobs of nine colours with their floor rings, seen through a camera placed as the
/// game's rig places it.
/// </summary>
internal sealed class BenchScene
{
    public const int DropCount = 700;
    public const int BlobCount = 9;
    private const float DropRadius = 0.1f;

    /// <summary>
    /// Indexed by blob number, like BlobCentres: both need at least BlobCount entries, or the
    /// constructor throws.
    /// </summary>
    private static readonly string[] Palette =
        ["#FF5A5F", "#3DB4F2", "#FFC93C", "#7BD389", "#B57BFF", "#FF8C42", "#2EC4B6", "#F672B8", "#5B7CFA"];

    private static readonly Vector3[] BlobCentres =
    [
        new(0f, 0f, 0f), new(-2.2f, 0f, 1.6f), new(2.3f, 0f, 1.2f), new(-1.4f, 0f, -2.4f), new(1.6f, 0f, -2.0f),
        new(-0.6f, 0f, 4.2f), new(2.6f, 0f, 4.6f), new(-2.8f, 0f, 5.4f), new(0.9f, 0f, 1.05f),
    ];

    private readonly Transform[] _drops = new Transform[DropCount];
    private readonly Vector3[] _rest = new Vector3[DropCount];

    public BenchScene()
    {
        Engine = new Engine();
        var scene = Engine.Scene;
        var rig = scene.CreateObject("CameraRig");
        var cam = scene.CreateObject("Main Camera", rig.Transform);
        cam.Transform.LocalPosition = new Vector3(0f, 10f, -8f);
        // Must follow the position, since the direction to the target is worked out from where the
        // camera stands.
        cam.Transform.LookAt(new Vector3(0f, 0f, 1.2f));
        var camera = cam.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex("#8FC7E8");
        camera.FieldOfView = 50f;

        var floor = scene.CreateObject("Floor");
        floor.Transform.LocalScale = new Vector3(60f, 1f, 60f);
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = Primitive.Plane;
        floorRenderer.SharedMaterial = new Material("Floor", Color.FromHex("#E9E4DA")) { Texture = MaterialTextures.Tiles, TextureScale = new Vector2(40f, 40f) };

        var wallMaterial = new Material("Wall", Color.FromHex("#6C7A89"));
        // Each wall's y of 0.3 is half its height of 0.6; change the two together.
        AddWall(scene, wallMaterial, new Vector3(-4.2f, 0.3f, 2f), new Vector3(0.4f, 0.6f, 11f));
        AddWall(scene, wallMaterial, new Vector3(4.2f, 0.3f, 2f), new Vector3(0.4f, 0.6f, 11f));
        AddWall(scene, wallMaterial, new Vector3(0f, 0.3f, 7.6f), new Vector3(8.8f, 0.6f, 0.4f));
        AddWall(scene, wallMaterial, new Vector3(-0.9f, 0.3f, -0.9f), new Vector3(0.4f, 0.6f, 1.6f));
        AddWall(scene, wallMaterial, new Vector3(1.2f, 0.3f, 3.1f), new Vector3(2.2f, 0.6f, 0.4f));

        // The fixed seed gives the same drops on each run, so figures and pictures can be
        // compared. Adding, removing or reordering a Range call shifts the drops that follow.
        var random = new RandomGenerator(7);
        var perBlob = DropCount / BlobCount;
        for (var i = 0; i < DropCount; i++)
        {
            // Whole division gives 700 / 9 = 77 drops per blob, which leaves 7 over. For i from
            // 693 to 699 the quotient is 9, past the last blob, so Min puts them in blob 8, which
            // ends up with 84.
            var blob = Math.Min(i / perBlob, BlobCount - 1);
            var material = new Material("Drop", Color.FromHex(Palette[blob]));
            var centre = BlobCentres[blob];
            var size = BlobSize(blob);
            var offset = new Vector3(random.Range(-1f, 1f), random.Range(0f, 0.8f), random.Range(-1f, 1f));
            // The offsets come from a box, and those outside the unit ball are pulled onto its
            // surface. For example (1, 0.8, 1) is about 1.62 long and becomes roughly (0.62, 0.49,
            // 0.62). As y is never negative, the blob is a dome on the floor.
            if (offset.LengthSquared() > 1f)
            {
                offset = Vector3.Normalize(offset);
            }
            var drop = scene.CreateObject("Drop");
            // The added radius lifts a drop with offset y of 0 so that it rests on the floor and
            // is not half sunk in it.
            drop.Transform.LocalPosition = centre + (offset * size) + new Vector3(0f, DropRadius, 0f);
            drop.Transform.LocalScale = new Vector3(DropRadius * 2f);
            var renderer = drop.AddComponent<MeshRenderer>();
            renderer.Mesh = Primitive.Drop;
            renderer.SharedMaterial = material;
            _drops[i] = drop.Transform;
            _rest[i] = drop.Transform.LocalPosition;
        }
        for (var blob = 0; blob < BlobCount; blob++)
        {
            AddRing(scene, blob);
        }
    }

    // The floor rings the game draws under its blobs: the player's white, the others' steady or dashed.
    private static void AddRing(Scene scene, int blob)
    {
        var ring = scene.CreateObject("Ring");
        // Raised slightly so that the ring and the floor do not lie in the same plane.
        ring.Transform.LocalPosition = BlobCentres[blob] + new Vector3(0f, 0.03f, 0f);
        // As in the game, the ring sits just outside its blob's liquid.
        var d = 2f * 1.35f * BlobSize(blob);
        // For the player's blob, size 0.585, the ring is about 1.58 across; for the others, size
        // 0.468, about 1.26.
        ring.Transform.LocalScale = new Vector3(d, 1f, d);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitive.Plane;
        // Blob 0 is the player, 2, 4, 6 and 8 are prey and 1, 3, 5 and 7 are threats. The texture
        // below repeats the same tests, so change both together.
        var colour = blob == 0 ? Game.Arena.BlobRing.PlayerColour : blob % 2 == 0 ? Game.Arena.BlobRing.PreyColour : Game.Arena.BlobRing.ThreatColour;
        var texture = blob == 0 ? MaterialTextures.DoubleRing : blob % 2 == 0 ? MaterialTextures.Ring : MaterialTextures.DashedRing;
        renderer.SharedMaterial = new Material("Ring", colour) { Texture = texture, Shading = Shading.Transparent };
    }

    public Engine Engine { get; }

    /// <summary>Moves every drop a little, as a living blob wobbles, so each frame draws new positions.</summary>
    public void Wobble(int frame)
    {
        var t = frame / 60f;
        for (var i = 0; i < _drops.Length; i++)
        {
            // Shifts each drop by 0.37 radians from the one before, so neighbours do not move in
            // step.
            var phase = i * 0.37f;
            // Starts from the resting place and not from the current position, so the movement
            // cannot add up to a drift. It stays within 0.03 on x and on z, and the height does
            // not change.
            _drops[i].LocalPosition = _rest[i] + new Vector3(PortableMath.Sin((t * 3f) + phase), 0f, PortableMath.Cos((t * 2.6f) + phase)) * 0.03f;
        }
    }

    /// <summary>
    /// The size grows with the cube root of the drop count, as a ball's radius does with its
    /// volume: the cube root of 77 is about 4.25, times 0.1 and 1.1 gives 0.468. The player's blob
    /// is a quarter wider for the same number of drops, and blob 8 gets the common size despite its
    /// 7 extra.
    /// </summary>
    private static float BlobSize(int blob) => (blob == 0 ? 1.25f : 1f) * PortableMath.Cbrt(DropCount / BlobCount) * DropRadius * 1.1f;

    private static void AddWall(Scene scene, Material material, Vector3 position, Vector3 size)
    {
        var wall = scene.CreateObject("Wall");
        wall.Transform.LocalPosition = position;
        wall.Transform.LocalScale = size;
        var renderer = wall.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitive.Box;
        renderer.SharedMaterial = material;
    }
}
