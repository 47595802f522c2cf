/*
 * Checks the skin settings field by field and renders the avatars along the way. Load parses the
 * file and hands its root to Build, which takes the SkinChanger from the template, reads price and
 * size, then the progress order, then the skin properties, and finally compares the two lists. The
 * first fault throws from the node concerned, so no partly filled config is returned.
 */
using Gatewalk.Content.Avatars;
using Gatewalk.Content.Config;
using Skins;

namespace Gatewalk.Content.Characters;

/// <summary>
/// Turns skins.json and the character template into the <see cref="SkinsConfig"/>. Checked once at start: a
/// missing or malformed entry stops the start with a message that names the file and the field.
/// </summary>
public static class SkinsConfigLoader
{
    public const string FileName = "skins.json";

    public static SkinsConfig Load(GameObject characterTemplate) => Build(ConfigReader.Load(FileName), characterTemplate);

    public static SkinsConfig Build(ConfigNode root, GameObject characterTemplate)
    {
        // Inactive objects are searched too, so a switched-off template still yields its changer.
        var changer = characterTemplate.GetComponentInChildren<SkinChanger>(includeInactive: true)
            ?? throw root.Fail("the character template has no skin changer to draw the avatars from");

        int price = root.Int("unlockPrice", 1, 1_000_000);
        int avatarSize = root.Int("avatarSize", 16, 512);

        var config = new SkinsConfig { unlockPrice = price };
        foreach (var node in root.Array("skinsOriginOrder"))
        {
            var skin = node.AsEnum<SkinType>();
            if (skin == SkinType.Casual) throw node.Fail("Casual is unlocked from the start and cannot be a progress skin");
            if (config.skinsOriginOrder.Contains(skin)) throw node.Fail($"{skin} is listed twice");
            config.skinsOriginOrder.Add(skin);
        }

        var properties = new List<SkinProperty>();
        foreach (var node in root.Array("skinProperties"))
        {
            var skin = node.Enum<SkinType>("skinType");
            if (properties.Exists(p => p.SkinType == skin)) throw node.Get("skinType").Fail($"{skin} is listed twice");
            // Tested before rendering, so the renderer is only asked for looks the changer has.
            if (changer.FindSkin(skin) == null) throw node.Get("skinType").Fail($"the character has no look for {skin}");
            var background = node.Color("avatarBackground");
            // The avatar is rendered now at avatarSize; the portrait is drawn on demand at the
            // caller's size and keeps using this changer, so the template must outlive the config.
            properties.Add(new SkinProperty(skin, AvatarRenderer.Render(changer, skin, avatarSize, background))
            {
                drawPortrait = size => AvatarRenderer.RenderPortrait(changer, skin, size, background),
            });
        }
        // Checked one way only: a skin with properties but no place in the order, such as Casual,
        // is accepted.
        foreach (var skin in config.skinsOriginOrder)
            if (!properties.Exists(p => p.SkinType == skin))
                throw root.Get("skinProperties").Fail($"has no entry for the progress skin {skin}, whose avatar the unlock popup shows");
        config.skinProperties = properties.ToArray();
        return config;
    }
}
