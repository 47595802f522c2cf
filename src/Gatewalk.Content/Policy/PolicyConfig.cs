using Gatewalk.Content.Config;
using PolicyPopup;

namespace Gatewalk.Content.Policy;

/// <summary>
/// policy.json: the address of the privacy policy page, the consent window's fade-in time and its looks. The address
/// is either a web address or a page shipped in the game's folder, named by its path there.
/// </summary>
public sealed class PolicyConfig
{
    public const string FileName = "policy.json";

    public required string UrlLink { get; init; }
    public required float TransitionsDuration { get; init; }
    public required List<PolicyViewStyle> Styles { get; init; }

    public static PolicyConfig Load() => Build(ConfigReader.Load(FileName));

    public static PolicyConfig Parse(string json) => Build(ConfigReader.Parse(FileName, json));

    private static PolicyConfig Build(ConfigNode root)
    {
        var url = root.Get("urlLink");
        CheckAddress(url);
        var duration = root.Get("transitionsDuration");
        float seconds = duration.AsFloat(0f, 5f);
        var styles = new List<PolicyViewStyle>();
        var list = root.Get("styles");
        foreach (var node in list.AsArray())
        {
            var type = node.Enum<PolicyTypeStyleEnum>("typeStyle");
            var window = node.Get("window");
            var button = node.Get("okButton");
            string name = type.ToString().ToLowerInvariant();
            styles.Add(new PolicyViewStyle
            {
                typeStyle = type,
                windowImageSprite = PolicySprites.Card("policy_window_" + name, window.Color("top"), window.Color("bottom"), window.Color("rim")),
                headerTextColor = node.Color("headerTextColor"),
                mainTextColor = node.Color("mainTextColor"),
                hypertextColor = node.Color("hypertextColor"),
                okButtonSprite = PolicySprites.Button("policy_ok_" + name, button.Color("top"), button.Color("bottom")),
                okTextColor = node.Color("okTextColor"),
            });
        }
        if (styles.Count == 0) throw list.Fail("must hold at least one style");
        return new PolicyConfig { UrlLink = url.AsString(), TransitionsDuration = seconds, Styles = styles };
    }

    /// <summary>
    /// The address goes into the text's link markup as it stands, so it may hold no blank, quote or angle bracket; a
    /// path must stay inside the game's folder. Whether it is opened at all is the host's decision.
    /// </summary>
    private static void CheckAddress(ConfigNode node)
    {
        var url = node.AsString();
        if (url.Length == 0) throw node.Fail("is empty");
        foreach (char c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c is '<' or '>' or '"' or '\'')
                throw node.Fail($"'{url}' holds a blank, a quote, an angle bracket or a control character");
        bool web = url.StartsWith("https://", StringComparison.Ordinal) || url.StartsWith("http://", StringComparison.Ordinal);
        if (web) return;
        if (url.Contains(':') || url.StartsWith('/') || url.StartsWith('\\') || url.Split('/', '\\').Contains(".."))
            throw node.Fail($"'{url}' is neither an http(s) address nor a path inside the game's folder");
    }
}
