using System.Collections;

namespace Skins;

/// <summary>The angels or devils shown around the character for a while when it passes a gate.</summary>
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

    private readonly WaitForSeconds _showTime = new(ShowTime);
    private Coroutine? _hide;

    /// <summary>True while a shown side waits for its hide.</summary>
    public bool IsShowing => _hide != null;

    public void ShowEffect(EffectType effectType)
    {
        if (effectType == EffectType.None) return;

        if (_hide != null)
        {
            StopCoroutine(_hide);
            _hide = null;
        }
        Hide();

        SetActive(effectType == EffectType.Good ? angels : devils, true);
        splash?.Play();

        for (int i = 0; i < particles.Length; i++)
        {
            var group = particles[i];
            if (group == null || group.EffectType != effectType) continue;
            for (int j = 0; j < group.particles.Length; j++) group.particles[j]?.Play();
            break;
        }

        // An inactive character runs no routines; its objects stay shown until the next effect or Hide.
        if (GameObject.ActiveInHierarchy) _hide = StartCoroutine(HideLater());
    }

    public void Hide()
    {
        SetActive(angels, false);
        SetActive(devils, false);
    }

    // Deactivation stops the routine; forget its handle so that the next effect starts a fresh one.
    protected override void OnDisable() => _hide = null;

    private IEnumerator HideLater()
    {
        yield return _showTime;
        _hide = null;
        Hide();
    }

    private static void SetActive(GameObject[] objects, bool active)
    {
        for (int i = 0; i < objects.Length; i++)
            if (objects[i] != null) objects[i].SetActive(active);
    }
}
