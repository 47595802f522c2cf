namespace Skins;

/// <summary>
/// The angels or devils shown around the character for a while when it passes a gate. The wings and halo, or horns and
/// tail, are worn only by a look of their own side or the neutral starting look: a devil form passing a good gate gets
/// the splash and the good side's particles but no wings, so every look stays as designed.
/// </summary>
public class SkinsChangingEffect : Component
{
    /// <summary>The particle systems played for one side.</summary>
    [Serializable]
    public class GatesInteractionEffect
    {
        public EffectType effectType;
        public ParticleSystem[] particles = [];

        public EffectType EffectType => effectType;
    }

    public const float ShowTime = 2f;

    public ParticleSystem? splash;
    public GameObject[] angels = [];
    public GameObject[] devils = [];
    public GatesInteractionEffect[] particles = [];

    // Game time at which the shown side goes; counted here rather than by a routine, so a gate costs no allocation.
    private float _hideAt = -1f;
    private EffectType _lookSide = EffectType.None;

    /// <summary>True while a shown side waits for its hide.</summary>
    public bool IsShowing => _hideAt >= 0f;

    /// <summary>The side of the look the character wears now; None for the starting look.</summary>
    public EffectType LookSide => _lookSide;

    /// <summary>True when a look of <see cref="LookSide"/> may wear the objects of <paramref name="effectType"/>.</summary>
    public bool Wears(EffectType effectType)
        => effectType != EffectType.None && (_lookSide == EffectType.None || _lookSide == effectType);

    /// <summary>
    /// The character now wears a look of <paramref name="side"/>: objects of the other side shown by an earlier gate go
    /// at once (a collectable can change the look while they are up), its particles play on.
    /// </summary>
    public void SetLookSide(EffectType side)
    {
        _lookSide = side;
        if (!Wears(EffectType.Good)) SetActive(angels, false);
        if (!Wears(EffectType.Evil)) SetActive(devils, false);
    }

    public void ShowEffect(EffectType effectType)
    {
        if (effectType == EffectType.None) return;

        _hideAt = -1f;
        Hide();

        if (Wears(effectType)) SetActive(effectType == EffectType.Good ? angels : devils, true);
        splash?.Play();

        for (int i = 0; i < particles.Length; i++)
        {
            var group = particles[i];
            if (group == null || group.EffectType != effectType) continue;
            for (int j = 0; j < group.particles.Length; j++) group.particles[j]?.Play();
            break;
        }

        // An inactive character gets no frames; its objects stay shown until the next effect or Hide.
        if (GameObject.ActiveInHierarchy) _hideAt = Time.GameTime + ShowTime;
    }

    public void Hide()
    {
        SetActive(angels, false);
        SetActive(devils, false);
    }

    // Deactivation drops the wait, as it would stop a routine: the next effect starts a fresh one.
    protected override void OnDisable() => _hideAt = -1f;

    protected override void Update()
    {
        if (_hideAt < 0f || Time.GameTime < _hideAt) return;
        _hideAt = -1f;
        Hide();
    }

    private static void SetActive(GameObject[] objects, bool active)
    {
        for (int i = 0; i < objects.Length; i++)
            if (objects[i] != null) objects[i].SetActive(active);
    }
}
