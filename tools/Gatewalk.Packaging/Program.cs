/*
 * Draws the icon at nine sizes and writes each as a PNG, then packs those pictures into one .ico
 * and one .icns; PngOf encodes a size on first request and keeps it in pngs for the later files.
 */
using Gatewalk.Content.Branding;
using Gatewalk.Packaging;

// Writes the icon files the packages carry, drawn from the game's own icon: tools/package.sh calls it.
if (args.Length != 2 || args[0] != "icons")
{
    Console.Error.WriteLine("Usage: Gatewalk.Packaging icons OUTPUT-FOLDER");
    Console.Error.WriteLine("  writes gatewalk-SIZE.png (16 to 1024 pixels), gatewalk.ico and gatewalk.icns into the folder");
    return 64;
}

string folder = Path.GetFullPath(args[1]);
Directory.CreateDirectory(folder);
var pngs = new Dictionary<int, byte[]>();
byte[] PngOf(int size)
{
    if (!pngs.TryGetValue(size, out var png)) pngs[size] = png = IconFiles.Png(GameIcon.Pixels(size), size, size);
    return png;
}

foreach (int size in (int[])[16, 24, 32, 48, 64, 128, 256, 512, 1024])
    File.WriteAllBytes(Path.Combine(folder, $"gatewalk-{size}.png"), PngOf(size));
// Both containers ask only for sizes the loop above has made, so nothing is drawn again and
// pngs.Count stays 9.
File.WriteAllBytes(Path.Combine(folder, "gatewalk.ico"), IconFiles.Ico(IconFiles.IcoSizes.Select(s => (s, PngOf(s))).ToList()));
File.WriteAllBytes(Path.Combine(folder, "gatewalk.icns"), IconFiles.Icns(IconFiles.IcnsEntries.Select(e => (e.Type, PngOf(e.Size))).ToList()));
Console.WriteLine($"icons: {pngs.Count} sizes, gatewalk.ico and gatewalk.icns in {folder}");
return 0;
