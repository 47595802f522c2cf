
namespace KTools;

/// <summary>Localizes a list of widgets, each with its key, once on its first frame.</summary>
public class GUILocalizationTool : Component
{
    public LocalizedText[] localizedTexts = [];
    public LocalizedTextMP[] localizedTextMPs = [];

    protected override void Start()
    {
        if (localizedTexts != null)
            foreach (var t in localizedTexts) t?.Localize();
        if (localizedTextMPs != null)
            foreach (var t in localizedTextMPs) t?.Localize();
    }
}
