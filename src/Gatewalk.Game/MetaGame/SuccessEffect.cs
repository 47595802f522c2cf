namespace MetaGame;

/// <summary>What plays when a prop is obtained: particles, then a sound.</summary>
public class SuccessEffect
{
    public GameObject? particles;
    public AudioClip? audioClip;

    public void PlayEffect()
    {
        PlayParticles();
        PlaySound();
    }

    /// <summary>
    /// Switches the particles on; once on they stay on, so every later unlock starts their burst again, or the second
    /// prop of a visit would show nothing.
    /// </summary>
    public void PlayParticles()
    {
        if (particles == null) return;
        bool wasActive = particles.ActiveSelf;
        particles.SetActive(true);
        var systems = particles.GetComponentsInChildren<ParticleSystem>();
        // Switching on has just started the systems that play on waking; the others, and every later unlock, start here.
        foreach (var system in systems)
            if (wasActive || !system.IsPlaying) system.Play();
    }

    public void PlaySound()
    {
        if (audioClip != null) AudioManager.Play(audioClip);
    }
}
