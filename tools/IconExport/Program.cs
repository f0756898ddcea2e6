using QuarryRiders.Assets;
using QuarryRiders.Platform.Rendering;

// Paints the game's icon with its own art code and writes what the packages carry:
//   quarry-riders-<side>.png  for the Linux desktop menu (hicolor sizes) and the README
//   quarry-riders.ico         for Windows (16 ... 256)
//   quarry-riders.icns        for the macOS app bundle (16 ... 1024)
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: IconExport <out-dir>");
    return 2;
}
string dir = Directory.CreateDirectory(args[0]).FullName;
var pictures = new Dictionary<int, Texture>();
Texture At(int side) => pictures.TryGetValue(side, out var t) ? t : pictures[side] = HudIcons.GameIcon(side);

foreach (int side in new[] { 16, 32, 48, 64, 128, 256, 512 })
    File.WriteAllBytes(Path.Combine(dir, $"quarry-riders-{side}.png"), IconFiles.Png(At(side)));
File.WriteAllBytes(Path.Combine(dir, "quarry-riders.ico"), IconFiles.Ico(new[] { 16, 24, 32, 48, 64, 128, 256 }.Select(At).ToArray()));
File.WriteAllBytes(Path.Combine(dir, "quarry-riders.icns"), IconFiles.Icns(new[] { 16, 32, 64, 128, 256, 512, 1024 }.Select(At).ToArray()));
Console.WriteLine($"icons written to {dir}");
return 0;
