namespace Gatewalk.Content.Levels;

/// <summary>
/// On a level's root: the theme it is built in. When the level is made in a scene it puts the theme's sky, ambient
/// light, fog and sun colour in place, so the scene's light follows the level it shows.
/// </summary>
public sealed class ThemeLook : Component
{
    public string theme = "";
    public Palette palette;
    public ThemeLighting lighting;

    protected override void Awake()
    {
        RenderSettings.skyTop = lighting.SkyTop;
        RenderSettings.skyBottom = lighting.SkyBottom;
        RenderSettings.ambientColor = lighting.Ambient;
        RenderSettings.fog = true;
        RenderSettings.fogColor = lighting.Fog;
        RenderSettings.fogStartDistance = lighting.FogStart;
        RenderSettings.fogEndDistance = lighting.FogEnd;
        var sun = Light.Main;
        if (sun == null) return;
        sun.color = lighting.Sun;
        sun.intensity = lighting.SunIntensity;
    }
}
