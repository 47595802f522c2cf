using System.Numerics;
using Gatewalk.Engine.UI;
using Services.RoundStart;
using Skins;

namespace UI.Titles;

/// <summary>
/// The text that floats over the character and names its present form. Every frame, after everything has moved,
/// it stands at the screen point of its target raised by <see cref="offset"/> world units, pushed back inside the
/// canvas when its text would reach past an edge (the character walking near the side must not cut the name off).
/// It rises above any world sign (a gate's title or icon) that its box would meet on screen, so the two never read as
/// one line and neither covers the other; only where no room is left above does it fade out. It can wait hidden for the
/// round to start (the main menu's card stands where it would be).
/// </summary>
public class PlayerTitle : Component, ITitleLabel, IRoundStartListener
{
    /// <summary>Seconds a full fade in or out takes.</summary>
    public const float FadeSeconds = 0.15f;
    /// <summary>Signs nearer than this (about to be passed) or farther are drawn faint or not at all and do not count.</summary>
    public const float SignNearest = 3f, SignFarthest = 60f;
    /// <summary>Signs with letters smaller than this many pixels are not drawn legibly and do not count.</summary>
    public const float SignMinLetterPixels = 4f;

    public Text? text;
    /// <summary>World units above the target.</summary>
    public float offset = 2f;
    /// <summary>Canvas units kept free between the shown text and the canvas edges.</summary>
    public float edgeMargin = 16f;
    /// <summary>Canvas units kept free between the shown text and a sign under it.</summary>
    public float signGap = 10f;
    /// <summary>How quickly the title reaches its height over the signs: the share of the way gone in a second is 1 - e^-rate.</summary>
    public float liftRate = 18f;

    private Camera? _camera;
    private Transform? _target;
    private Transform? _laidOutParent;
    private RectTransform? _parentRect;
    private RectTransform? _ownRect;
    // The text's measured width, kept until the text or its scale changes.
    private string? _measuredText;
    private float _measuredScale;
    private float _measuredWidth;
    private Vector2 _basePivot;
    private bool _hasBasePivot;
    private bool _shown = true;
    private float _alpha = 1f;
    // The shown text's box in canvas-world pixels (y up) as laid out this frame; empty before the first layout.
    private Vector2 _boxMin, _boxMax;
    private bool _hasBox;
    // Canvas-world pixels the title stands raised above its place to clear the signs, as shown this frame.
    private float _lift;

    public Transform? Target => _target;
    /// <summary>How much of the title shows, 0 to 1.</summary>
    public float Alpha => _alpha;
    /// <summary>Whether the signs left the title no room above them in the last frame, so that it fades.</summary>
    public bool BlockedBySign { get; private set; }
    /// <summary>Canvas-world pixels the title stands raised to keep clear of the signs.</summary>
    public float Lift => _lift;

    /// <summary>Hides the title (at once) or lets it show again (fading in).</summary>
    public void SetShown(bool shown)
    {
        _shown = shown;
        if (!shown) ApplyAlpha(0f);
    }

    public void OnStartLevel() => SetShown(true);

    protected override void Awake() => _camera = Camera.Main;

    public void SetTitle(string title)
    {
        if (text != null) text.text = title;
    }

    public void SetTarget(Transform? target)
    {
        _target = target;
        Follow();
    }

    // Late, so the character and the camera have both taken this frame's step.
    protected override void LateUpdate()
    {
        // Raised anew from where this frame placed it.
        if (Follow()) Rise();
        Fade();
    }

    /// <summary>Eases the title toward the height that clears the signs, and fades it where there is none.</summary>
    private void Rise()
    {
        float wanted = 0f;
        BlockedBySign = false;
        if (_shown && _hasBox && _camera != null)
        {
            wanted = ClearingLift(_camera);
            BlockedBySign = wanted < 0f;
            if (BlockedBySign) wanted = _lift;
        }
        _lift += (wanted - _lift) * (1f - MathF.Exp(-liftRate * Time.UnscaledDeltaTime));
        if (MathF.Abs(wanted - _lift) < 0.5f) _lift = wanted;
        if (_lift == 0f) return;
        Transform.Position += new Vector3(0f, _lift, 0f);
        _boxMin.Y += _lift;
        _boxMax.Y += _lift;
    }

    private void Fade()
    {
        float target = _shown && !BlockedBySign ? 1f : 0f;
        float step = Time.UnscaledDeltaTime / FadeSeconds;
        float alpha = _alpha < target ? MathF.Min(target, _alpha + step) : MathF.Max(target, _alpha - step);
        if (alpha != _alpha || (text != null && text.color.A != alpha)) ApplyAlpha(alpha);
    }

    private void ApplyAlpha(float alpha)
    {
        _alpha = alpha;
        if (text != null && text.color.A != alpha) text.color = text.color.WithAlpha(alpha);
    }

    /// <summary>
    /// How far up the title's box must go to pass over every shown world sign it meets, a pass at a time, as a
    /// raised box may meet a sign higher up; below zero when that would take it past the canvas' top.
    /// </summary>
    private float ClearingLift(Camera camera)
    {
        var signs = WorldSign.Active;
        float h = Screen.Height;
        float scale = MathF.Abs(Transform.LossyScale.Y);
        float gap = signGap * scale, ceiling = h - edgeMargin * scale;
        float lift = 0f;
        for (int pass = 0; pass < 4; pass++)
        {
            float raised = lift;
            for (int i = 0; i < signs.Count; i++)
            {
                if (!signs[i].TryGetScreenBounds(camera, SignNearest, SignFarthest, SignMinLetterPixels, out var min, out var max)) continue;
                // Screen boxes run y down; the canvas world runs y up.
                float top = h - min.Y, bottom = h - max.Y;
                if (max.X > _boxMin.X && min.X < _boxMax.X && top + gap > _boxMin.Y + lift && bottom < _boxMax.Y + lift)
                    raised = MathF.Max(raised, top + gap - _boxMin.Y);
            }
            if (raised == lift) return lift > 0f && _boxMax.Y + lift > ceiling ? -1f : lift;
            lift = raised;
        }
        return -1f;
    }

    private bool Follow()
    {
        if (_target == null || _target.GameObject.IsDestroyed) return false;
        if (_camera == null || _camera.IsDestroyed) _camera = Camera.Main;
        if (_camera == null) return false;
        var world = _target.Position + Vector3.UnitY * offset;
        // The canvas and the rectangles above lay out lazily: bring them up to this frame's window before placing in them.
        var parentRect = ParentRect();
        if (parentRect != null) _ = parentRect.Rect;
        var position = ToCanvasWorld(_camera.WorldToScreenPoint(world));
        Transform.Position = position;
        KeepInside(position);
        return true;
    }

    /// <summary>
    /// Slides the rectangle's pivot just enough that the text's box, with the margin, lies inside the canvas (whose
    /// world units are screen pixels, y up); the pivot's point stays on the character. Across, the box is as wide as
    /// the text itself, not the whole rectangle, which leaves room for longer names; a text wider than the screen
    /// stays centred.
    /// </summary>
    private void KeepInside(Vector3 pivot)
    {
        var rect = _ownRect != null && !_ownRect.IsDestroyed ? _ownRect : _ownRect = GetComponent<RectTransform>();
        if (rect == null) return;
        if (!_hasBasePivot)
        {
            _basePivot = rect.pivot;
            _hasBasePivot = true;
        }
        var size = rect.Rect.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        var scale = Transform.LossyScale;
        float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);
        if (sx <= 0f || sy <= 0f) return;
        float width = size.X;
        if (text != null && text.GameObject == GameObject)
        {
            if (!ReferenceEquals(_measuredText, text.text) || _measuredScale != sx)
            {
                _measuredText = text.text;
                _measuredScale = sx;
                _measuredWidth = text.PreferredWidth;
            }
            if (_measuredWidth < width) width = _measuredWidth;
        }
        float margin = edgeMargin * MathF.Max(sx, sy);
        float screenW = Screen.Width, screenH = Screen.Height;

        // The box as it stands on the designed pivot, in canvas-world pixels.
        float left = pivot.X - _basePivot.X * size.X * sx;
        float centre = left + size.X * 0.5f * sx;
        float half = width * 0.5f * sx;
        float dx = Shift(centre - half, centre + half, margin, screenW - margin);
        float bottom = pivot.Y - _basePivot.Y * size.Y * sy;
        float dy = Shift(bottom, bottom + size.Y * sy, margin, screenH - margin);

        // The letters sit at the bottom of the rectangle: the box is one line of them tall.
        float textHeight = text != null ? MathF.Min(size.Y, text.fontSize * 1.2f) * sy : size.Y * sy;
        _boxMin = new Vector2(centre + dx - half, bottom + dy);
        _boxMax = new Vector2(centre + dx + half, bottom + dy + textHeight);
        _hasBox = true;

        var wanted = new Vector2(_basePivot.X - dx / (sx * size.X), _basePivot.Y - dy / (sy * size.Y));
        if (rect.pivot != wanted) rect.pivot = wanted;
    }

    /// <summary>How far [low, high] must move to sit within [min, max]; centred on that range when it is too long.</summary>
    private static float Shift(float low, float high, float min, float max)
    {
        if (high - low > max - min) return (min + max) * 0.5f - (low + high) * 0.5f;
        if (low < min) return min - low;
        if (high > max) return max - high;
        return 0f;
    }

    private RectTransform? ParentRect()
    {
        var parent = Transform.Parent;
        if (parent != _laidOutParent)
        {
            _laidOutParent = parent;
            var own = GetComponent<RectTransform>();
            _parentRect = own != null ? own.ParentRect : parent?.GameObject.GetComponent<RectTransform>();
        }
        return _parentRect;
    }

    /// <summary>
    /// A camera screen point (pixels, y down from the top) as a point of the canvas world, whose units are screen
    /// pixels with y up from the bottom; the canvas scale lies in the transforms between, so the text keeps its size.
    /// </summary>
    public static Vector3 ToCanvasWorld(Vector3 screenPoint) => new(screenPoint.X, Screen.Height - screenPoint.Y, 0f);
}
