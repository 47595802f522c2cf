using Gatewalk.Engine.UI;
using PlayerComponents;

namespace UI.Hud;

/// <summary>
/// How much of the route lies behind the character: a track from the start to the finish flag that fills as it
/// walks, with a marker at the character's place.
/// </summary>
public class RouteProgressBar : Component
{
    public Image? fill;
    public RectTransform? marker;

    private PlayerNavigation? _navigation;

    public float Shown => fill?.fillAmount ?? 0f;

    /// <summary>Shows the progress of this character's route (nothing when null).</summary>
    public void Follow(PlayerNavigation? navigation) => _navigation = navigation;

    protected override void LateUpdate()
    {
        if (_navigation == null) return;
        float progress = _navigation.Progress;
        if (fill != null && fill.fillAmount != progress) fill.fillAmount = progress;
        if (marker == null) return;
        var min = marker.anchorMin;
        if (min.X == progress) return;
        marker.anchorMin = min with { X = progress };
        marker.anchorMax = marker.anchorMax with { X = progress };
    }
}
