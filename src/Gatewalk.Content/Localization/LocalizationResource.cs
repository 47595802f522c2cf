
namespace Gatewalk.Content.Localization;

/// <summary>The game's text resource "Localization": the XML file shipped beside the program in Data/.</summary>
public static class LocalizationResource
{
    public const string Name = "Localization";

    public static string FilePath => Path.Combine(AppContext.BaseDirectory, "Data", "Localization.xml");

    /// <summary>Registers the resource; the file is read again at every load, so a scene change picks up a fixed file.</summary>
    public static void Register() => Resources.RegisterText(Name, () => File.ReadAllText(FilePath));
}
