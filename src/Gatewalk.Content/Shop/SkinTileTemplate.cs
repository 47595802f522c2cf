using Gatewalk.Engine.UI;
using System.Numerics;
using Gatewalk.Content.Screens;
using UI.Screens.Shop;

namespace Gatewalk.Content.Shop;

/// <summary>
/// One shop tile, 200 × 200 canvas units (the grid scales it): a white card with the skin's badge, a gold frame around
/// it while selected, and a dimmed cover with a padlock while locked. The tap area covers the card; while locked, the
/// cover takes the press instead.
/// </summary>
public static class SkinTileTemplate
{
    public const float TileSize = 200f;
    public const string ButtonName = "Tap";
    public const string LockName = "Lock";
    public const string FrameName = "Selected";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate("SkinTile");
        UiBuilder.Place(root, Centre, Vector2.Zero, new Vector2(TileSize, TileSize));

        var frame = UiBuilder.Panel(root, FrameName, Centre, Vector2.Zero, new Vector2(TileSize + 22f, TileSize + 22f), new Color(1f, 0.74f, 0.12f), 46f);
        UiBuilder.Panel(root, "Shadow", Centre, new Vector2(0f, -7f), new Vector2(TileSize, TileSize), new Color(0.1f, 0.05f, 0.25f, 0.22f), 38f);
        UiBuilder.Panel(root, "Card", Centre, Vector2.Zero, new Vector2(TileSize, TileSize), Color.White, 38f);
        var avatar = UiBuilder.Panel(root, "Avatar", Centre, new Vector2(0f, 4f), new Vector2(176f, 176f), Color.White, 0f);
        avatar.preserveAspect = true;

        var cover = root.CreateChild(LockName);
        UiBuilder.Stretch(cover);
        var dim = UiBuilder.Panel(cover, "Dim", Centre, Vector2.Zero, new Vector2(TileSize, TileSize), new Color(0.2f, 0.16f, 0.36f, 0.45f), 38f);
        // In the lower corner, so the skin itself stays in view.
        var padlock = UiBuilder.Panel(cover, "Padlock", Centre, new Vector2(52f, -52f), new Vector2(80f, 80f), Color.White, 0f);
        padlock.sprite = ShopIcons.Lock;
        // The cover takes the presses of a locked tile, so the shop can tell how the skin is won.
        dim.raycastTarget = true;
        var lockButton = cover.AddComponent<Button>();
        lockButton.targetGraphic = dim;

        // Last, so it lies over everything and takes the taps; clear, the card shows through.
        var tap = root.CreateChild(ButtonName);
        UiBuilder.Stretch(tap);
        var hit = tap.AddComponent<Image>();
        hit.color = Color.Clear;
        var button = tap.AddComponent<Button>();
        button.targetGraphic = avatar;

        var item = root.AddComponent<SkinShopItem>();
        item.selectedFrame = frame;
        item.skinAvatar = avatar;
        item.button = button;
        item.lockObject = cover;
        item.lockButton = lockButton;
        item.padlock = padlock;
        frame.GameObject.SetActive(false);
        return root;
    }
}
