
namespace Gatewalk.Desktop;

/// <summary>
/// The device language as each system keeps it: on Windows the user's interface languages (Windows sets no LANG; a
/// variable left over from elsewhere does not speak for the user), on macOS the preferred languages of System Settings,
/// on Linux the usual locale variables (LANGUAGE, LC_ALL, LC_MESSAGES, LANG). The first language of the list that the
/// game knows wins, so a player whose first choice it lacks gets the second; English when none is known.
/// </summary>
public static class SystemLanguageDetector
{
    public static SystemLanguage Detect() => Detect(HostOs.Current, Environment.GetEnvironmentVariable, SystemList);

    /// <summary>As <see cref="Detect()"/> on <paramref name="os"/>, with the environment and the system's own list given.</summary>
    public static SystemLanguage Detect(OsFamily os, Func<string, string?> environment, Func<OsFamily, IReadOnlyList<string>> systemList)
    {
        if (os != OsFamily.Linux) return FirstKnown(systemList(os));
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            // LANGUAGE may list several, "ru:en"; the first one that says something wins.
            var lang = FirstKnown(value.Split(':'));
            if (lang != SystemLanguage.Unknown) return lang;
        }
        return SystemLanguage.English;
    }

    private static SystemLanguage FirstKnown(IReadOnlyList<string> codes)
    {
        foreach (var code in codes)
        {
            var lang = FromCode(code);
            if (lang != SystemLanguage.Unknown) return lang;
        }
        return SystemLanguage.English;
    }

    private static IReadOnlyList<string> SystemList(OsFamily os)
    {
        try
        {
            if (OperatingSystem.IsWindows()) return WindowsApi.PreferredUiLanguages();
            if (OperatingSystem.IsMacOS()) return MacApi.PreferredLanguages();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"The system's language list could not be read ({e.Message}); using English.");
        }
        return [];
    }

    /// <summary>
    /// "ru_RU.UTF-8" → Russian; "zh_TW" and "zh-Hant-CN" → traditional Chinese, "zh-Hans-HK" → simplified (the script
    /// outweighs the region); "C" and "POSIX" say nothing.
    /// </summary>
    public static SystemLanguage FromCode(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return SystemLanguage.Unknown;
        var c = code.Trim().ToLowerInvariant();
        int cut = c.IndexOfAny(['.', '@']);
        if (cut >= 0) c = c[..cut];
        var parts = c.Replace('-', '_').Split('_');
        return parts[0] switch
        {
            "en" => SystemLanguage.English,
            "ru" => SystemLanguage.Russian,
            "zh" => IsTraditionalChinese(parts) ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified,
            "ja" => SystemLanguage.Japanese,
            "de" => SystemLanguage.German,
            "pt" => SystemLanguage.Portuguese,
            "fr" => SystemLanguage.French,
            "es" => SystemLanguage.Spanish,
            "it" => SystemLanguage.Italian,
            "ko" => SystemLanguage.Korean,
            _ => SystemLanguage.Unknown,
        };
    }

    private static bool IsTraditionalChinese(string[] parts)
    {
        for (int i = 1; i < parts.Length; i++)
            if (parts[i] is "hans") return false;
        for (int i = 1; i < parts.Length; i++)
            if (parts[i] is "hant" or "tw" or "hk" or "mo") return true;
        return false;
    }
}
