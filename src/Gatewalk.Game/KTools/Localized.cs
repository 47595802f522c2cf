using Gatewalk.Engine.UI;

namespace KTools;

/// <summary>A widget paired with the key of its text, localized by a <see cref="GUILocalizationTool"/>.</summary>
[Serializable]
public abstract class Localized
{
    public string key = "";

    public abstract void Localize();

    protected void Put(Text? widget)
    {
        if (widget == null)
        {
            Log.Warning($"Localized text '{key}' has no widget to write to.");
            return;
        }
        widget.text = KLocalizationManager.Instance.GetLocalText(key);
    }
}

/// <summary>A plain text widget and its key.</summary>
[Serializable]
public sealed class LocalizedText : Localized
{
    public Text? text;
    public override void Localize() => Put(text);
}

/// <summary>A rich text widget and its key.</summary>
[Serializable]
public sealed class LocalizedTextMP : Localized
{
    public Text? text;
    public override void Localize() => Put(text);
}
