
namespace Gatewalk.Content.Localization;

/// <summary>The game's text resource "Localization": the XML file shipped beside the program in Data/.</summary>
public static class LocalizationResource
{
    public const string Name = "Localization";

    public static string FilePath => Path.Combine(AppContext.BaseDirectory, "Data", "Localization.xml");

    /// <summary>Largest file read: a bigger one is refused before it is read into memory.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    private static string? _text;
    private static readonly bool Registered = ResetHooks.Register(static () => _text = null);

    /// <summary>Registers the resource. The file is read once per run; every scene's text source shares that text.</summary>
    public static void Register() => Resources.RegisterText(Name, Read);

    private static string Read()
    {
        if (_text != null) return _text;
        var length = new FileInfo(FilePath).Length;
        if (length > MaxBytes) throw new IOException($"{FilePath} has {length} bytes, more than the {MaxBytes} it may have");
        return _text = File.ReadAllText(FilePath);
    }
}
