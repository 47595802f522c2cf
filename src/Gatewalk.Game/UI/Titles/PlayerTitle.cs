using System.Numerics;
using Gatewalk.Engine;
using Gatewalk.Engine.UI;
using Skins;

namespace UI.Titles;

/// <summary>
/// The text that floats over the character and names its present form. Every frame, after everything has moved,
/// it stands at the screen point of its target raised by <see cref="offset"/> world units.
/// </summary>
public class PlayerTitle : Component, ITitleLabel
{
    public Text? text;
    /// <summary>World units above the target.</summary>
    public float offset = 2f;

    private Camera? _camera;
    private Transform? _target;
    private Transform? _laidOutParent;
    private RectTransform? _parentRect;

    public Transform? Target => _target;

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
    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (_target == null || _target.GameObject.IsDestroyed) return;
        if (_camera == null || _camera.IsDestroyed) _camera = Camera.Main;
        if (_camera == null) return;
        var world = _target.Position + Vector3.UnitY * offset;
        // The canvas and the rectangles above lay out lazily: bring them up to this frame's window before placing in them.
        var parentRect = ParentRect();
        if (parentRect != null) _ = parentRect.Rect;
        Transform.Position = ToCanvasWorld(_camera.WorldToScreenPoint(world));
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
