using System.Numerics;

namespace Gatewalk.Engine.UI;

/// <summary>
/// Builders of the common widgets in canvas units: rectangles by anchors, rounded panels, labels, buttons with a shadow
/// and a caption, and root canvases. The game's screens and the service stand-ins' own views are built with these,
/// so every screen lays out and reads the same way.
/// </summary>
public static class UiBuilder
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// The reference of a canvas laid out for landscape windows too (<see cref="Canvas.wideReferenceResolution"/>): the
    /// app's reference screen turned, so a landscape window scales it from its short side as a portrait one does.
    /// </summary>
    public static Vector2 WideReference => AppProfile.WideReferenceScreen;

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
        => Rect(go, anchor, anchor, Centre, position, size);

    /// <summary>Fills the parent rectangle.</summary>
    public static RectTransform Stretch(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.StretchToParent();
        return rt;
    }

    /// <summary>A child object with a rectangle by anchors, pivot, position and size.</summary>
    public static RectTransform Element(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
        => Rect(parent.CreateChild(name), anchorMin, anchorMax, pivot, position, size);

    /// <summary>A plain image that takes no taps, optionally with rounded corners.</summary>
    public static Image Fill(GameObject go, Color color, float radius = 0f)
    {
        var image = go.GetComponent<Image>() ?? go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A rounded panel of a fixed size at <paramref name="anchor"/>; it takes no taps.</summary>
    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var go = parent.CreateChild(name);
        Place(go, anchor, position, size);
        return Fill(go, color, radius);
    }

    /// <summary>Text settings on an object that already has its rectangle; long texts shrink to fit instead of running out.</summary>
    public static Text TextOn(GameObject go, int fontSize, Color color, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = go.GetComponent<Text>() ?? go.AddComponent<Text>();
        text.fontSize = fontSize;
        text.color = color;
        text.bold = bold;
        text.alignment = alignment;
        text.raycastTarget = false;
        text.bestFit = true;
        text.maxSize = fontSize;
        text.minSize = Math.Max(12, fontSize / 2);
        return text;
    }

    /// <summary>A label of a fixed size at <paramref name="anchor"/>.</summary>
    public static Text Label(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Color color,
        bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = parent.CreateChild(name);
        Place(go, anchor, position, size);
        return TextOn(go, fontSize, color, bold, alignment);
    }

    /// <summary>
    /// A rounded button with a soft drop shadow and a caption. The button sits on the holder object, so hiding the holder
    /// hides shadow and face together; with a null <paramref name="caption"/> the face has no text.
    /// </summary>
    public static Button TextButton(GameObject parent, string name, string? caption, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        out Text? captionText, int fontSize = 56, Color? textColor = null)
    {
        var go = parent.CreateChild(name);
        Place(go, anchor, position, size);
        float radius = MathF.Min(size.X, size.Y) * 0.5f;
        Panel(go, "Shadow", Centre, new Vector2(0f, -10f), size, new Color(0f, 0f, 0f, 0.2f), radius);
        var face = go.CreateChild("Face");
        Stretch(face);
        var image = face.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        captionText = null;
        if (caption != null)
        {
            captionText = Label(face, "Caption", Centre, Vector2.Zero, size - new Vector2(48f, 16f), fontSize, textColor ?? Color.White, bold: true);
            captionText.text = caption;
            captionText.shadow = true;
        }
        return button;
    }

    /// <inheritdoc cref="TextButton(GameObject, string, string?, Vector2, Vector2, Vector2, Color, out Text?, int, Color?)"/>
    public static Button TextButton(GameObject parent, string name, string? caption, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        int fontSize = 56, Color? textColor = null)
        => TextButton(parent, name, caption, anchor, position, size, color, out _, fontSize, textColor);

    /// <summary>A root canvas on a new object, on the app's reference screen, drawn in <paramref name="sortingOrder"/>.</summary>
    public static Canvas RootCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }
}
