namespace Skins;

/// <summary>The players' names of the skins: text keys "skin_" and the type's name in lower case.</summary>
public static class SkinNames
{
    private static readonly string[] Keys = MakeKeys();

    public static string KeyOf(SkinType skin)
    {
        int i = (int)skin;
        return i >= 0 && i < Keys.Length ? Keys[i] : "skin_" + skin.ToString().ToLowerInvariant();
    }

    /// <summary>The skin's name in the current language.</summary>
    public static string Of(SkinType skin) => KTools.KLocalizationManager.Instance.GetLocalText(KeyOf(skin));

    private static string[] MakeKeys()
    {
        var values = Enum.GetValues<SkinType>();
        int max = 0;
        foreach (var v in values) max = Math.Max(max, (int)v);
        var keys = new string[max + 1];
        foreach (var v in values) keys[(int)v] = "skin_" + v.ToString().ToLowerInvariant();
        return keys;
    }
}
