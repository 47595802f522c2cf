using System.Numerics;

namespace Gatewalk.Engine.UI;

/// <summary>One placement of a rectangle in its parent: anchors, pivot, offset and size, as a RectTransform holds them.</summary>
[Serializable]
public struct RectPlacement
{
    public Vector2 anchorMin;
    public Vector2 anchorMax;
    public Vector2 pivot;
    public Vector2 position;
    public Vector2 size;

    public RectPlacement(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.position = position;
        this.size = size;
    }

    /// <summary>A fixed-size rectangle at <paramref name="anchor"/> of its parent, its pivot in its middle.</summary>
    public static RectPlacement At(Vector2 anchor, Vector2 position, Vector2 size) => new(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
}
