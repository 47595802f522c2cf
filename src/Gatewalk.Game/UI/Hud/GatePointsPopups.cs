using System.Numerics;
using Gatewalk.Engine.UI;
using Gates;
using PlayerComponents;
using UI.Titles;

namespace UI.Hud;

/// <summary>
/// A gate's points rising from it as the character passes: "+10" in the good side's colour, "-8" in the evil one's,
/// where the gate stood on the screen at that moment, drifting up and fading. Its labels are a few pooled texts of
/// the HUD that take the gate sign's own points text, so a pass makes no string.
/// </summary>
public class GatePointsPopups : Component
{
    public Text[] labels = [];
    public Color goodColor = Color.White;
    public Color evilColor = Color.White;
    public float seconds = 1.1f;
    /// <summary>How far a label rises, in parts of the screen's height.</summary>
    public float rise = 0.1f;
    /// <summary>World units above the gate's foot where a label starts.</summary>
    public float startHeight = 2.8f;

    private Vector3[] _from = [];
    private float[] _age = [];
    private Player? _player;
    private Camera? _camera;
    private Action<Gate>? _onGate;
    private int _next;

    /// <summary>Labels on screen now.</summary>
    public int Showing
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _age.Length; i++) if (_age[i] < seconds) n++;
            return n;
        }
    }

    protected override void Awake()
    {
        _from = new Vector3[labels.Length];
        _age = new float[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            _age[i] = float.PositiveInfinity;
            labels[i].GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy() => Attach(null);

    /// <summary>Follows the passes of this character (none when null).</summary>
    public void Attach(Player? player)
    {
        if (_player != null && _onGate != null) _player.GatePassed -= _onGate;
        _player = player;
        if (_player != null) _player.GatePassed += _onGate ??= Show;
    }

    /// <summary>Raises the gate's points from where it stands on the screen.</summary>
    public void Show(Gate gate)
    {
        if (labels.Length == 0) return;
        if (_camera == null || _camera.IsDestroyed) _camera = Camera.Main;
        if (_camera == null) return;
        var screen = _camera.WorldToScreenPoint(gate.Transform.Position + Vector3.UnitY * startHeight);
        if (screen.Z <= 0f) return;
        int i = _next;
        _next = (_next + 1) % labels.Length;
        var label = labels[i];
        var sign = gate.title?.GetComponent<GateLabel>();
        int points = gate.GetPoints();
        label.text = sign != null ? sign.PointsText : points > 0 ? "+" + points : points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.color = points >= 0 ? goodColor : evilColor;
        _from[i] = PlayerTitle.ToCanvasWorld(screen);
        _age[i] = 0f;
        label.GameObject.SetActive(true);
        Place(i);
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < labels.Length; i++)
        {
            if (_age[i] >= seconds) continue;
            _age[i] += Time.UnscaledDeltaTime;
            if (_age[i] >= seconds)
            {
                labels[i].GameObject.SetActive(false);
                continue;
            }
            Place(i);
        }
    }

    private void Place(int i)
    {
        float t = _age[i] / seconds;
        // Out fast, then settling; it fades over its second half.
        float eased = 1f - (1f - t) * (1f - t);
        labels[i].Transform.Position = _from[i] + new Vector3(0f, eased * rise * Screen.Height, 0f);
        labels[i].Transform.LocalScale = Vector3.One * (t < 0.12f ? 0.5f + t / 0.12f * 0.7f : t < 0.25f ? 1.2f - (t - 0.12f) / 0.13f * 0.2f : 1f);
        float alpha = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f;
        if (labels[i].color.A != alpha) labels[i].color = labels[i].color.WithAlpha(alpha);
    }
}
