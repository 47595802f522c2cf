using Gatewalk.Engine.UI;

namespace KTools;

/// <summary>
/// Puts the looked-up text of <see cref="code"/> into the text widget on the same object on its first frame,
/// or, with substitutes, the template in <see cref="code"/> with each marker replaced.
/// </summary>
public class KLocalizeMe : Component
{
    /// <summary>Replaces a marker of a template by the text of a key, or by a special result registered at run time.</summary>
    [Serializable]
    public sealed class Substitute
    {
        public string code = "";
        public string result = "";

        private static Dictionary<string, Func<string>>? SpecialResults;
        private static readonly bool Registered = ResetHooks.Register(static () => SpecialResults = null);

        /// <summary>Registers, replaces or (with a null function) removes the special result named <paramref name="match"/>.</summary>
        public static void RegisterSpecial(string match, Func<string>? funcReplace)
        {
            ArgumentNullException.ThrowIfNull(match);
            SpecialResults ??= new Dictionary<string, Func<string>>(StringComparer.Ordinal);
            if (funcReplace == null) SpecialResults.Remove(match);
            else SpecialResults[match] = funcReplace;
        }

        public string Apply(KTextSource? textSource, string input)
        {
            if (string.IsNullOrWhiteSpace(code)) return input;
            string value;
            if (SpecialResults != null && result != null && SpecialResults.TryGetValue(result, out var special))
                value = special() ?? "";
            else
                value = (textSource != null ? textSource : KLocalizationManager.Instance).GetLocalText(result ?? "");
            return input.Replace(code, value, StringComparison.Ordinal);
        }
    }

    public KTextSource? textSource;
    public string code = "";
    public List<Substitute> substitutes = new();

    protected bool testedForTextComponent;
    protected bool hasTextComponent;
    protected bool isTextPro;
    protected Text? localizedText;
    protected Text? localizedTextPro;

    protected override void Start() => Init();

    public void Init()
    {
        string text;
        if (substitutes != null && substitutes.Count > 0)
        {
            text = code ?? "";
            for (int i = 0; i < substitutes.Count; i++)
                if (substitutes[i] != null) text = substitutes[i].Apply(textSource, text);
        }
        else
        {
            text = (textSource != null ? textSource : KLocalizationManager.Instance).GetLocalText(code ?? "");
        }
        SetLocalizedText(text);
    }

    public void SetLocalizedText(string text)
    {
        if (!testedForTextComponent)
        {
            // Both kinds are the same widget class; the rich one is the one that renders markup.
            var texts = GameObject.GetComponents<Text>();
            foreach (var t in texts)
            {
                if (t.richText) localizedTextPro ??= t;
                else localizedText ??= t;
            }
            hasTextComponent = localizedText != null || localizedTextPro != null;
            isTextPro = localizedTextPro != null;
            testedForTextComponent = true;
        }
        if (!hasTextComponent) return;
        if (isTextPro) localizedTextPro!.text = text;
        else localizedText!.text = text;
    }
}
