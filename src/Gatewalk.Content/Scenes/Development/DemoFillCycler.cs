using Gatewalk.Engine.UI;

namespace Gatewalk.Content.Scenes.Development;

/// <summary>Sweeps a filled image from empty to full every three seconds of real time.</summary>
public sealed class DemoFillCycler : Component
{
    protected override void Update()
    {
        var img = GetComponent<Image>();
        if (img != null) img.fillAmount = Time.RealTime / 3f % 1f;
    }
}
