using Gatewalk.Content.Shop;
using Skins;
using UI.Screens;

namespace Gatewalk.Content.Screens;

/// <summary>
/// The game scene's screen templates. Their order is the one place that fixes both the order in which the windows
/// service makes the screens and the order in which they draw: they become siblings under one root, so each covers,
/// and takes the taps before, those listed above it. The main menu lies lowest; the result covers the level; the
/// settings pop-up and the shop open over the menu; the skin-unlock pop-up shows over everything.
/// </summary>
public static class ScreenTemplates
{
    public static GuiScreen[] Build(SkinsConfig skins, RenderTexture previewTexture) =>
    [
        MainMenuTemplate.Build().GetComponent<GuiScreen>()!,
        ResultTemplate.Build().GetComponent<GuiScreen>()!,
        SettingsTemplate.Build().GetComponent<GuiScreen>()!,
        ShopTemplate.Build(previewTexture).GetComponent<GuiScreen>()!,
        UnlockPopupTemplate.Build(skins).GetComponent<GuiScreen>()!,
    ];
}
