using System.Numerics;

namespace Gatewalk.Engine.UI;

/// <summary>
/// Root of an interface tree. It scales its reference resolution into the screen so that the whole reference area is
/// always visible: scale = min(screen width / reference width, screen height / reference height). The canvas is then
/// screen size / scale canvas units large, so a wider window gives more room sideways and stretched anchors follow it.
/// A canvas given a <see cref="wideReferenceResolution"/> scales from that one while the window is wide (at least
/// <see cref="minWideAspect"/>): a portrait reference in a landscape window would scale from its long side and leave
/// everything small, so the wide reference scales from the window's short side instead.
/// Its transform is driven: world units are screen pixels, y up from the bottom left.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> Live = new();
    private static int _order;
    private int _enableOrder;

    /// <summary>Forgets every live canvas and the enable counter; part of the engine reset.</summary>
    internal static void ClearLive()
    {
        Live.Clear();
        _order = 0;
    }

    /// <summary>The screen the canvas is laid out on; without one (zero) a canvas unit is a pixel.</summary>
    public Vector2 referenceResolution = AppProfile.ReferenceScreen;
    /// <summary>The reference while the window is wide; zero keeps <see cref="referenceResolution"/> for every shape.</summary>
    public Vector2 wideReferenceResolution;
    /// <summary>Window width over height from which <see cref="wideReferenceResolution"/> is used.</summary>
    public float minWideAspect = 1.25f;
    /// <summary>Canvases draw in increasing order; a higher one is on top and is hit first.</summary>
    public int sortingOrder;

    /// <summary>Whether the window is wide enough for the wide reference, and the canvas has one.</summary>
    public bool IsWide => wideReferenceResolution.X > 0f && wideReferenceResolution.Y > 0f && Screen.Height > 0
        && Screen.Width >= minWideAspect * Screen.Height;

    public float ScaleFactor
    {
        get
        {
            var reference = IsWide ? wideReferenceResolution : referenceResolution;
            float s = reference.X > 0f && reference.Y > 0f ? MathF.Min(Screen.Width / reference.X, Screen.Height / reference.Y) : 1f;
            return s > 1e-4f ? s : 1e-4f;
        }
    }

    /// <summary>Size of the whole canvas in canvas units.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(MathF.Max(Screen.Width, 0) / s, MathF.Max(Screen.Height, 0) / s);
        }
    }

    public float PixelWidth => Screen.Width;
    public float PixelHeight => Screen.Height;
    /// <summary>The screen area the canvas covers, in pixels.</summary>
    public Rect PixelRect => new(0f, 0f, Screen.Width, Screen.Height);

    /// <summary>Not nested in another canvas; nested canvases lay out and draw as part of their root.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        _enableOrder = ++_order;
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected override void OnDisable() => Live.Remove(this);

    /// <summary>Active root canvases in draw order: by sorting order, then the order they were enabled in.</summary>
    public static void GetAll(List<Canvas> into)
    {
        into.Clear();
        for (int i = 0; i < Live.Count; i++)
        {
            var c = Live[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            // Insertion sort: few canvases, and no allocation.
            int j = into.Count;
            into.Add(c);
            while (j > 0 && Before(c, into[j - 1])) { into[j] = into[j - 1]; j--; }
            into[j] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b)
        => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a._enableOrder < b._enableOrder;

    /// <summary>Places the canvas transform so that canvas units map onto screen pixels, centred on the screen.</summary>
    internal void SyncTransform()
    {
        if (!IsRootCanvas) return;
        float s = ScaleFactor;
        var t = Transform;
        var centre = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
        if (t.Parent == null)
        {
            if (t.LocalPosition != centre) t.LocalPosition = centre;
        }
        else if (Vector3.DistanceSquared(t.Position, centre) > 1e-6f) t.Position = centre;
        if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
        var scale = new Vector3(s, s, 1f);
        if (t.LocalScale != scale) t.LocalScale = scale;
    }
}
