using Gatewalk.Content.Shop;
using Skins;
using UI.Screens;

namespace Gatewalk.Content.Screens;

/// <summary>The game scene's screen templates, in the order in which the windows service creates its screens.</summary>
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
