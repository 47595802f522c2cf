using System.Numerics;
using Gatewalk.Engine.UI;
using KTools;

namespace Gatewalk.Content.Screens;

/// <summary>
/// The screens' palette and their localized captions, on top of the engine's widget builders (<see cref="UiBuilder"/>),
/// on the 1080 × 1920 canvas.
/// </summary>
public static class ScreenKit
{
    public static readonly Color Ink = new(0.18f, 0.16f, 0.28f);
    public static readonly Color Paper = new(1f, 0.98f, 0.95f);
    public static readonly Color Shade = new(0.08f, 0.06f, 0.16f, 0.62f);
    public static readonly Color Good = new(0.99f, 0.76f, 0.16f);
    public static readonly Color Evil = new(0.86f, 0.18f, 0.26f);
    public static readonly Color Go = new(0.27f, 0.78f, 0.42f);
    public static readonly Color Calm = new(0.36f, 0.52f, 0.95f);
    public static readonly Color Soft = new(0.93f, 0.91f, 0.97f);
    /// <summary>Behind white text over the 3D view: dark enough for 4.5:1 over the brightest sky or road of any level.</summary>
    public static readonly Color HintBacking = new(0.1f, 0.08f, 0.2f, 0.7f);

    /// <summary>A label whose text is looked up by <paramref name="key"/> when it first shows.</summary>
    public static Text Caption(GameObject parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, int fontSize,
        Color color, bool bold = false)
    {
        var text = UiBuilder.Label(parent, name, anchor, position, size, fontSize, color, bold);
        text.GameObject.AddComponent<KLocalizeMe>().code = key;
        return text;
    }

    /// <summary>The engine's button, with its caption looked up by <paramref name="key"/>; no key, no caption.</summary>
    public static Button Button(GameObject parent, string name, string? key, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        int fontSize = 56, Color? textColor = null)
    {
        var button = UiBuilder.TextButton(parent, name, key == null ? null : "", anchor, position, size, color, out var caption, fontSize, textColor);
        if (caption != null) caption.GameObject.AddComponent<KLocalizeMe>().code = key!;
        return button;
    }

    /// <summary>A rounded dark bar under a label that stands over the 3D view, so it stays readable on every level.</summary>
    public static Image Backing(Text label)
    {
        var rt = label.GetComponent<RectTransform>()!;
        var parent = label.Transform.Parent!.GameObject;
        var bar = UiBuilder.Panel(parent, label.Name + " Backing", rt.anchorMin, rt.anchoredPosition, rt.sizeDelta, HintBacking, rt.sizeDelta.Y * 0.5f);
        bar.Transform.SetSiblingIndex(label.Transform.GetSiblingIndex());
        return bar;
    }

    /// <summary>Places <paramref name="go"/> as <paramref name="tall"/> in a portrait parent and as <paramref name="wide"/> in a landscape one.</summary>
    public static AdaptiveRect Adapt(GameObject go, RectPlacement tall, RectPlacement wide)
    {
        UiBuilder.Rect(go, tall.anchorMin, tall.anchorMax, tall.pivot, tall.position, tall.size);
        var adaptive = go.AddComponent<AdaptiveRect>();
        adaptive.tall = tall;
        adaptive.wide = wide;
        return adaptive;
    }

    /// <summary>
    /// Gives a button of <see cref="Button(GameObject, string, string?, Vector2, Vector2, Vector2, Color, int, Color?)"/> a
    /// place and size of its own on a landscape window; its shadow and caption follow the button's size in both shapes.
    /// </summary>
    public static AdaptiveRect AdaptButton(Button button, RectPlacement wide)
    {
        var go = button.GameObject;
        var rt = go.GetComponent<RectTransform>()!;
        var size = rt.sizeDelta;
        var adaptive = Adapt(go, new RectPlacement(rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, size), wide);
        var shadow = go.Transform.Find("Shadow")?.GameObject.GetComponent<RectTransform>();
        if (shadow != null) FollowSize(shadow, size);
        var caption = go.Transform.Find("Face/Caption")?.GameObject.GetComponent<RectTransform>();
        if (caption != null) FollowSize(caption, size);
        return adaptive;
    }

    /// <summary>Turns a fixed-size child of a <paramref name="parentSize"/> rectangle into one stretched with the same margins.</summary>
    private static void FollowSize(RectTransform child, Vector2 parentSize)
    {
        child.anchoredPosition += (child.anchorMin - child.pivot) * parentSize;
        child.anchorMin = Vector2.Zero;
        child.anchorMax = Vector2.One;
        child.sizeDelta -= parentSize;
    }

    /// <summary>
    /// Keeps a card made for the portrait canvas whole in a short landscape one: where it is placed now, scaled down evenly
    /// until it fits its parent less <paramref name="margin"/> (both sides together), which leaves room for what stands
    /// above and below it.
    /// </summary>
    public static AdaptiveRect Fit(GameObject card, Vector2 margin)
    {
        var rt = card.GetComponent<RectTransform>()!;
        var placement = new RectPlacement(rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta);
        var adaptive = card.GetComponent<AdaptiveRect>() ?? Adapt(card, placement, placement);
        adaptive.fit = true;
        adaptive.fitMargin = margin;
        return adaptive;
    }

    /// <summary>The root of a screen template: stretched over the canvas, with the group its fades drive.</summary>
    public static (GameObject root, CanvasGroup group) ScreenRoot(string name)
    {
        var root = GameObject.CreateTemplate(name);
        UiBuilder.Stretch(root);
        var group = root.AddComponent<CanvasGroup>();
        return (root, group);
    }
}
