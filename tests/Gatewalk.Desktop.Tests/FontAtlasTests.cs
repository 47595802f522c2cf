using Gatewalk.Content.Fonts;

namespace Gatewalk.Desktop.Tests;

public sealed class FontAtlasTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gatewalk-atlas-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void AnAtlasMadeWithoutAWindowIsFoundForItsFontAndGlyphsAndRefusedForOthers()
    {
        var font = ShippedFonts.PathOf(ShippedFonts.SansRegular);
        int[] latin = Enumerable.Range(0x20, 0x5F).ToArray();
        var file = FontAtlasCache.Make(font, 32, latin, _folder);
        Assert.True(new FileInfo(file).Length > 32 * 32);

        var found = FontAtlasCache.Read(font, 32, latin, _folder);
        Assert.True(found.FoundAtlas);
        Assert.Null(found.Note);

        // Another glyph set under the same file name: stale, so it is rebuilt and said so.
        var other = FontAtlasCache.Read(font, 32, latin[..40], _folder);
        Assert.False(other.FoundAtlas);
        Assert.Contains("another font or glyph set", other.Note);

        File.WriteAllBytes(file, [1, 2, 3]);
        var damaged = FontAtlasCache.Read(font, 32, latin, _folder);
        Assert.False(damaged.FoundAtlas);
        Assert.True(damaged.NoteIsWarning);
    }
}
