using Gloop.Platform.Graphics;

namespace Gloop.Game.Templates.Course;

/// <summary>
/// The course's own materials, one set per scene so pieces of a kind share theirs (the strips
/// scroll one material). The rule colours stay the same in every theme so a player learns them
/// once: red kills, orange explodes. Each kind of box also wears a mark of its own (hazard
/// bands, rivets, coil bands; the crate its straps), so no two kinds differ by colour alone.
/// </summary>
public sealed class CourseMaterials
{
    public Material Player { get; } = new("CoursePlayer", new Color(0.97f, 0.97f, 1f));
    public Material Kill { get; } = new("Kill", Color.FromHex("#E5283A"));
    public Material Spike { get; } = new("Spike", Color.FromHex("#7A0E1C"));
    public Material KillBand { get; } = new("KillBand", Color.FromHex("#FFF4EE"));
    public Material Boom { get; } = new("Boom", Color.FromHex("#FF8C1A")) { Texture = MaterialTextures.Hazard };
    public Material BoomArea { get; } = new("BoomArea", Color.FromHex("#FFB34780")) { Shading = Shading.Transparent };
    public Material Spring { get; } = new("Spring", Color.FromHex("#4FD1E8")) { Texture = MaterialTextures.Coil };
    public Material Heavy { get; } = new("Heavy", Color.FromHex("#7A6CF0")) { Texture = MaterialTextures.Rivets };
    public Material Strap { get; } = new("Strap", Color.FromHex("#3A2B22"));
    public Material Strip { get; } = new("Strip", Color.FromHex("#FFFFFF")) { Texture = MaterialTextures.Tiles, Shading = Shading.Unlit, TextureScale = new(1f, 3f) };
    public Material Gate { get; } = new("Gate", Color.FromHex("#FFE14D66")) { Shading = Shading.Transparent };
    public Material GatePost { get; } = new("GatePost", Color.FromHex("#FFE14D"));
    public Material Finish { get; } = new("FinishLine", Color.White) { Texture = MaterialTextures.Checker, Shading = Shading.Unlit, TextureScale = new(9f, 1f) };
    public Material Motor { get; } = new("Motor", Color.FromHex("#3B4252"));
    public Material Propeller { get; } = new("Propeller", Color.FromHex("#E5E9F0"));
    public Material TrampolineDrawing { get; } = new("TrampolineDrawing", Color.FromHex("#3B3F6B73")) { Shading = Shading.Transparent };
    public Material TrampolineSolid { get; } = new("TrampolineSolid", Color.FromHex("#3B3F6B"));
    public Material TrampolineUseless { get; } = new("TrampolineUseless", Color.FromHex("#8C93A066")) { Shading = Shading.Transparent };
    public Material TrampolineFading { get; } = new("TrampolineFading", Color.FromHex("#3B3F6B")) { Shading = Shading.Transparent };
    public Material Landing { get; } = new("Landing", Color.White) { Texture = MaterialTextures.Ring, Shading = Shading.Transparent };
    public Material Target { get; } = new("Target", Color.FromHex("#FFFFFF59")) { Shading = Shading.Transparent };
    public Material Wreck { get; } = new("Wreck", Color.FromHex("#4C566A"));
    public Material Smoke { get; } = new("Smoke", Color.FromHex("#EEF0F5B3")) { Shading = Shading.Transparent };
    public Material SmokeDark { get; } = new("SmokeDark", Color.FromHex("#B8BEC999")) { Shading = Shading.Transparent };
}
