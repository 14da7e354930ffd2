/*
 * Encodes one PNG per size, keyed by pixel size, then packs them into both icon containers and
 * writes the loose copies.
 */
using Gloop.Host.Window;
using Gloop.Icons;

// packaging/icons OUT_DIR: writes gloop.ico (Windows), gloop.icns (macOS) and gloop-N.png.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Gloop.Icons OUT_DIR");
    return 2;
}
var outDir = Directory.CreateDirectory(args[0]).FullName;
var png = new Dictionary<int, byte[]>();
// IcnsFile.Make looks up each size it lists here, so dropping 1024, say, would make it throw.
foreach (var size in (int[])[16, 24, 32, 48, 64, 128, 256, 512, 1024])
{
    png[size] = PngFile.Encode(IconArt.Rgba(size), size);
}
File.WriteAllBytes(Path.Combine(outDir, "gloop.ico"), IcoFile.Make([16, 24, 32, 48], png[256]));
File.WriteAllBytes(Path.Combine(outDir, "gloop.icns"), IcnsFile.Make(png));
foreach (var size in (int[])[16, 32, 48, 64, 128, 256, 512])
{
    File.WriteAllBytes(Path.Combine(outDir, $"gloop-{size}.png"), png[size]);
}
return 0;
