using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Platform.Graphics;
using Gloop.Platform.Mathematics;
using Gloop.Platform.Objects;

namespace Gloop.Game.Arena;

/// <summary>
/// The ring on the floor under a blob, sized to it. Under the player it is a white double ring,
/// whatever the player's colour; under an opponent it tells what touching it would do: a steady
/// green ring for prey, a pulsing red dashed one for a blob that takes drops, pulsing faster for
/// one that would swallow the player whole. Shape and pulse carry each cue as well as the hue,
/// so no two of them differ by colour alone.
/// </summary>
public sealed class BlobRing : Component
{
    public static readonly Color PlayerColour = Color.White;
    /// <summary>The rings' hues with normal colour vision; the options' colour vision may choose others (see <see cref="VisionPalettes"/>).</summary>
    public static readonly Color PreyColour = VisionPalettes.Prey(VisionPalette.Normal);
    public static readonly Color ThreatColour = VisionPalettes.Threat(VisionPalette.Normal);

    public MeshRenderer? _Ren;
    public Ee? _Ee;

    /// <summary>What the ring shows now; <c>null</c> under the player or while nothing is shown.</summary>
    public SizeCue? Cue { get; private set; }

    /// <summary>Radius on the floor for a blob of this many drops: just outside its liquid.</summary>
    public static float Radius(int drops) => 0.4f + (0.2f * MathF.Sqrt(drops));

    // Just over the floor, so the ring neither fights it nor floats.
    private const float Lift = 0.03f;

    // The drops trail their centre when the blob moves: the ring goes where the liquid is.
    private static Vector3 Middle(List<Kap> drops)
    {
        var sum = Vector3.Zero;
        foreach (var drop in drops)
        {
            sum += drop.Transform.Position;
        }
        return sum / drops.Count;
    }

    protected override void LateFrameTick()
    {
        var ren = _Ren!;
        var blob = _Ee!;
        var n = blob._list_Kap.Count;
        if (n == 0 || HERO.Slot.Peek is not { _Ee: { } player })
        {
            ren.Enabled = false;
            Cue = null;
            return;
        }
        ren.Enabled = true;
        var material = ren.Material;
        var t = (float)Time.RealSeconds;
        float pulse;
        if (blob == player)
        {
            Cue = null;
            material.Color = PlayerColour;
            material.Texture = MaterialTextures.DoubleRing;
            pulse = 1f + (0.025f * PortableMath.Sin(t * 3f));
        }
        else
        {
            var cue = SizeCues.Of(player._list_Kap.Count, n);
            Cue = cue;
            var palette = Options.Of(Engine).Palette;
            material.Color = cue == SizeCue.Prey ? VisionPalettes.Prey(palette) : VisionPalettes.Threat(palette);
            material.Texture = cue == SizeCue.Prey ? MaterialTextures.Ring : MaterialTextures.DashedRing;
            pulse = cue switch
            {
                SizeCue.Threat => 1f + (0.07f * PortableMath.Sin(t * 2f * MathF.PI * 1.5f)),
                SizeCue.Deadly => 1f + (0.11f * MathF.Abs(PortableMath.Sin(t * MathF.PI * 3.5f))),
                _ => 1f,
            };
        }
        var d = 2f * Radius(n) * pulse;
        Transform.LocalScale = new Vector3(d, 1f, d);
        Transform.Position = Middle(blob._list_Kap) with { Y = Lift };
    }
}
