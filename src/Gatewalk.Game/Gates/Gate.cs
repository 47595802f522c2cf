using Gatewalk.Engine;
using Gatewalk.Engine.UI;
using Skins;

namespace Gates;

/// <summary>One gate of a pair: its side, its points, its icon and title, and the volume the character passes.</summary>
public class Gate : Component, ICharacterPointsChanger
{
    public int characterPoints;
    public EffectType effectType = EffectType.Good;
    public Collider? trigger;
    public Image? icon;
    public GateLabel? title;

    public event Action? OnGatePassed;

    public EffectType EffectType => effectType;
    public Sprite? Icon => icon?.sprite;
    public string Title => title?.code ?? "";

    protected override void Awake() => SyncLabelPoints();

    public int GetPoints() => characterPoints;

    public void GatePassed() => OnGatePassed?.Invoke();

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
            this.title.code = title;
            this.title.text = title;
        }
        SyncLabelPoints();
    }

    private void SyncLabelPoints()
    {
        if (title != null) title.points = characterPoints;
    }
}
