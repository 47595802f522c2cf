using Gatewalk.Engine.UI;
using KTools;
using Skins;

namespace Gates;

/// <summary>One gate of a pair: its side, its points, its icon and title, and the volume the character passes.</summary>
public class Gate : Component, ICharacterPointsChanger
{
    public int characterPoints;
    public EffectType effectType = EffectType.Good;
    public Collider? trigger;
    public Image? icon;
    /// <summary>The title text; its localization component holds the title's key.</summary>
    public Text? title;
    /// <summary>Heard when the character walks through: bright for a good gate, mischievous for an evil one.</summary>
    public AudioClip? passSound;

    public event Action? OnGatePassed;

    public EffectType EffectType => effectType;
    /// <summary>The pair this gate stands in, once the pair is created; none for a gate on its own.</summary>
    public GatePair? Pair { get; internal set; }
    public Sprite? Icon => icon?.sprite;
    public string Title => title?.GetComponent<KLocalizeMe>()?.code ?? "";

    protected override void Awake() => SyncLabelPoints();

    public int GetPoints() => characterPoints;

    public void GatePassed()
    {
        if (passSound != null) AudioManager.Play(passSound);
        OnGatePassed?.Invoke();
    }

    public void Deactivate()
    {
        if (trigger != null) trigger.Enabled = false;
    }

    public void Construct(int characterPoints, Sprite? icon, string title)
    {
        this.characterPoints = characterPoints;
        if (this.icon != null) this.icon.sprite = icon;
        if (this.title != null)
        {
            var localize = this.title.GetComponent<KLocalizeMe>();
            if (localize != null) localize.code = title;
            this.title.text = title;
            // A label already in play has localized its old key; without this it would show the bare new key.
            if (localize != null && this.title.GameObject.ActiveInHierarchy) localize.Init();
        }
        SyncLabelPoints();
    }

    private void SyncLabelPoints()
    {
        var label = title?.GetComponent<GateLabel>();
        if (label == null) return;
        label.points = characterPoints;
        label.Refresh();
    }
}
