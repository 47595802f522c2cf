using Gatewalk.Engine.UI;
using Utilities;

namespace Ads;

/// <summary>
/// The interface's one keeper of the banner zone height, in canvas units: the default banner height, taken once at
/// start. A height written in pixels is converted with the canvas's current size, and again whenever the window's height
/// changes, so the zone keeps matching the banner; while the window has no height (minimized) nothing is published.
/// </summary>
public class BannerZoneUpdater : Singleton<BannerZoneUpdater>
{
    public enum ErrorType
    {
        CanvasIsNull = 0,
    }

    [SerializeField] private Canvas? _canvas;

    public event Action<float>? OnSetAdBannerHeight;

    private float _mAdBannerHeight;
    private RectTransform? _canvasRectTransform;
    private float _pixels = float.NaN;
    private float _convertedAtPixelHeight = float.NaN;

    public Canvas? Canvas { get => _canvas; set => _canvas = value; }

    /// <summary>Read: the zone height in canvas units. Write: a height in pixels.</summary>
    public float AdBannerHeight
    {
        get => _mAdBannerHeight;
        set
        {
            _pixels = value;
            if (_canvas == null)
            {
                ShowErrorMessage(ErrorType.CanvasIsNull);
                Publish(value);
                return;
            }
            Convert();
        }
    }

    protected override void Awake()
    {
        // The scene's keeper is the instance; panels look it up as they are enabled.
        if (!IsAwake) Instance = this;
        if (_canvas == null) ShowErrorMessage(ErrorType.CanvasIsNull);
        else _canvasRectTransform = _canvas.RectTransform;
    }

    protected override void Start()
    {
        var controller = AdmobController.Instance;
        if (_mAdBannerHeight <= 0f && controller != null) AdBannerHeight = controller.GetDefaultBannerSize();
    }

    protected override void LateUpdate()
    {
        if (_canvas == null || float.IsNaN(_pixels)) return;
        if (_canvas.PixelHeight != _convertedAtPixelHeight) Convert();
    }

    private void Convert()
    {
        float pixelHeight = _canvas!.PixelHeight;
        _convertedAtPixelHeight = pixelHeight;
        // No height to convert with: keep the pixels and convert once the window has one again.
        if (!(pixelHeight > 0f)) return;
        // The canvas rectangle spans the whole canvas; its size is the canvas's, also before its first layout.
        float units = _canvasRectTransform != null && _canvasRectTransform.GameObject != _canvas.GameObject
            ? _canvasRectTransform.Rect.Height
            : _canvas.CanvasSize.Y;
        float v = _pixels / pixelHeight * units;
        Publish(float.IsFinite(v) ? v : 0f);
    }

    private void Publish(float v)
    {
        _mAdBannerHeight = v;
        OnSetAdBannerHeight?.Invoke(v);
    }

    public static void ShowErrorMessage(ErrorType errorType)
    {
        switch (errorType)
        {
            case ErrorType.CanvasIsNull:
                Log.Error("CANVAS NOT FOUND!");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(errorType), errorType, null);
        }
    }
}
