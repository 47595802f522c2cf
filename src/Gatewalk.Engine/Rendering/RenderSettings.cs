using System.Numerics;

namespace Gatewalk.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, linear distance fog and the sky gradient. Scene builders set it.</summary>
public static class RenderSettings
{
    public static Color ambientColor;
    public static bool fog;
    public static Color fogColor;
    /// <summary>Distance from the camera where fog starts and where it hides everything.</summary>
    public static float fogStartDistance;
    public static float fogEndDistance;
    public static Color skyTop;
    public static Color skyBottom;

    static RenderSettings() => Reset();

    /// <summary>Share of the fog colour at a distance from the camera, 0 (clear) to 1 (all fog).</summary>
    public static float FogFactor(float distance)
    {
        if (!fog) return 0f;
        if (fogEndDistance <= fogStartDistance) return distance >= fogStartDistance ? 1f : 0f;
        return Mathf.Clamp01((distance - fogStartDistance) / (fogEndDistance - fogStartDistance));
    }

    /// <summary>Back to the soft pastel defaults.</summary>
    public static void Reset()
    {
        ambientColor = new Color(0.45f, 0.45f, 0.5f);
        fog = true;
        fogColor = new Color(0.93f, 0.88f, 0.95f);
        fogStartDistance = 40f;
        fogEndDistance = 140f;
        skyTop = new Color(0.55f, 0.75f, 0.95f);
        skyBottom = new Color(0.98f, 0.88f, 0.92f);
    }
}
