using System.Numerics;

namespace Gatewalk.Engine.UI;

/// <summary>A sprite, or a plain (optionally rounded) coloured rectangle when there is none; can be partly filled.</summary>
public sealed class Image : Graphic
{
    public enum Kind { Simple, Sliced, Filled }
    public enum FillKind { Horizontal, Vertical, Radial360 }

    /// <summary>Horizontal fill origins.</summary>
    public const int OriginLeft = 0, OriginRight = 1;
    /// <summary>Vertical fill origins.</summary>
    public const int OriginBottom = 0, OriginTop = 1;
    /// <summary>Radial fill origins: where the sweep starts.</summary>
    public const int Origin360Bottom = 0, Origin360Right = 1, Origin360Top = 2, Origin360Left = 3;

    public Sprite? sprite;
    public Kind type = Kind.Simple;
    public FillKind fillMethod = FillKind.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    /// <summary>Corner radius in canvas units; 0 for square corners.</summary>
    public float cornerRadius;
    /// <summary>Nine-slice borders of the sprite in its pixels: left, bottom, right, top.</summary>
    public Vector4 sliceBorder;

    [SerializeField] private float _fillAmount = 1f;

    /// <summary>Visible part 0..1 of a filled image (clamped).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>The rectangle the picture covers inside <paramref name="screenRect"/>: shrunk to the sprite's shape when aspect is kept.</summary>
    public Rect FitRect(in Rect screenRect)
    {
        if (!preserveAspect || sprite == null || sprite.Width <= 0 || sprite.Height <= 0 || screenRect.Width <= 0f || screenRect.Height <= 0f)
            return screenRect;
        float aspect = (float)sprite.Width / sprite.Height;
        float w = screenRect.Width, h = screenRect.Height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new Rect(screenRect.X + (screenRect.Width - w) * 0.5f, screenRect.Y + (screenRect.Height - h) * 0.5f, w, h);
    }

    /// <summary>
    /// For straight fills, the visible part of <paramref name="drawRect"/> and the matching part of the sprite
    /// (texture coordinates 0..1, first row at the top). Unfilled and radial images get the whole rectangle.
    /// </summary>
    public void GetFillArea(in Rect drawRect, out Rect visible, out Rect uv)
    {
        visible = drawRect;
        uv = new Rect(0f, 0f, 1f, 1f);
        if (type != Kind.Filled) return;
        float a = _fillAmount;
        if (fillMethod == FillKind.Horizontal)
        {
            float w = drawRect.Width * a;
            if (fillOrigin == OriginRight)
            {
                visible = new Rect(drawRect.XMax - w, drawRect.Y, w, drawRect.Height);
                uv = new Rect(1f - a, 0f, a, 1f);
            }
            else
            {
                visible = new Rect(drawRect.X, drawRect.Y, w, drawRect.Height);
                uv = new Rect(0f, 0f, a, 1f);
            }
        }
        else if (fillMethod == FillKind.Vertical)
        {
            float h = drawRect.Height * a;
            if (fillOrigin == OriginTop)
            {
                visible = new Rect(drawRect.X, drawRect.Y, drawRect.Width, h);
                uv = new Rect(0f, 0f, 1f, a);
            }
            else
            {
                visible = new Rect(drawRect.X, drawRect.YMax - h, drawRect.Width, h);
                uv = new Rect(0f, 1f - a, 1f, a);
            }
        }
    }
}
