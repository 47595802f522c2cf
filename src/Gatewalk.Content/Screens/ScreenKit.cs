using System.Numerics;
using Gatewalk.Engine.UI;
using KTools;

namespace Gatewalk.Content.Screens;

/// <summary>Small builders for the screens' widgets on the 1080 × 1920 canvas: rectangles, rounded panels, labels, buttons.</summary>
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

    /// <summary>A rectangle with its anchors, pivot, offset from the anchor point and size.</summary>
    public static RectTransform Rect(GameObject go, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A fixed-size rectangle placed at <paramref name="anchor"/> of its parent.</summary>
    public static RectTransform Place(GameObject go, Vector2 anchor, Vector2 position, Vector2 size)
        => Rect(go, anchor, anchor, new Vector2(0.5f, 0.5f), position, size);

    public static RectTransform Stretch(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.StretchToParent();
        return rt;
    }

    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var go = parent.CreateChild(name);
        Place(go, anchor, position, size);
        var image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Color color,
        bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = parent.CreateChild(name);
        Place(go, anchor, position, size);
        var text = go.AddComponent<Text>();
        text.fontSize = fontSize;
        text.color = color;
        text.bold = bold;
        text.alignment = alignment;
        text.raycastTarget = false;
        // Long translations shrink instead of running out of their box.
        text.bestFit = true;
        text.maxSize = fontSize;
        text.minSize = Math.Max(12, fontSize / 2);
        return text;
    }

    /// <summary>A label whose text is looked up by <paramref name="key"/> when it first shows.</summary>
    public static Text Caption(GameObject parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, int fontSize,
        Color color, bool bold = false)
    {
        var text = Label(parent, name, anchor, position, size, fontSize, color, bold);
        text.GameObject.AddComponent<KLocalizeMe>().code = key;
        return text;
    }

    /// <summary>
    /// A rounded button with a soft drop shadow and a caption looked up by <paramref name="key"/>. The button sits on the
    /// holder object, so hiding the holder hides shadow and face together.
    /// </summary>
    public static Button Button(GameObject parent, string name, string? key, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        int fontSize = 56, Color? textColor = null)
    {
        var go = parent.CreateChild(name);
        Place(go, anchor, position, size);
        float radius = MathF.Min(size.X, size.Y) * 0.5f;
        Panel(go, "Shadow", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), size, new Color(0f, 0f, 0f, 0.2f), radius);
        var face = go.CreateChild("Face");
        Stretch(face);
        var image = face.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        if (key != null)
        {
            var caption = Caption(face, "Caption", key, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(48f, 16f), fontSize,
                textColor ?? Color.White, bold: true);
            caption.shadow = true;
        }
        return button;
    }

    /// <summary>A rounded dark bar under a label that stands over the 3D view, so it stays readable on every level.</summary>
    public static Image Backing(Text label)
    {
        var rt = label.GetComponent<RectTransform>()!;
        var parent = label.Transform.Parent!.GameObject;
        var bar = Panel(parent, label.Name + " Backing", rt.anchorMin, rt.anchoredPosition, rt.sizeDelta, HintBacking, rt.sizeDelta.Y * 0.5f);
        bar.Transform.SetSiblingIndex(label.Transform.GetSiblingIndex());
        return bar;
    }

    /// <summary>The root of a screen template: stretched over the canvas, with the group its fades drive.</summary>
    public static (GameObject root, CanvasGroup group) ScreenRoot(string name)
    {
        var root = GameObject.CreateTemplate(name);
        Stretch(root);
        var group = root.AddComponent<CanvasGroup>();
        return (root, group);
    }
}
