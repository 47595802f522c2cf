
namespace Gatewalk.Desktop;

/// <summary>The device language from the usual locale variables (LANGUAGE, LC_ALL, LC_MESSAGES, LANG).</summary>
public static class SystemLanguageDetector
{
    public static SystemLanguage FromEnvironment()
    {
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            // LANGUAGE may list several, "ru:en"; the first one that says something wins.
            foreach (var part in value.Split(':'))
            {
                var lang = FromCode(part);
                if (lang != SystemLanguage.Unknown) return lang;
            }
        }
        return SystemLanguage.English;
    }

    /// <summary>"ru_RU.UTF-8" → Russian; "zh_TW" → traditional Chinese; "C" and "POSIX" say nothing.</summary>
    public static SystemLanguage FromCode(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return SystemLanguage.Unknown;
        var c = code.Trim().ToLowerInvariant();
        int cut = c.IndexOfAny(['.', '@']);
        if (cut >= 0) c = c[..cut];
        c = c.Replace('-', '_');
        string lang = c.Split('_')[0];
        return lang switch
        {
            "en" => SystemLanguage.English,
            "ru" => SystemLanguage.Russian,
            "zh" => c is "zh_tw" or "zh_hk" or "zh_mo" or "zh_hant" ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified,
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
}
