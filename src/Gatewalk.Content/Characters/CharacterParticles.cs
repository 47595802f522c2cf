
namespace Gatewalk.Content.Characters;

/// <summary>
/// The particle effects of a gate contact: a splash of either side, golden sparkles rising for the angels, dark
/// red smoke for the devils. Each plays one short cycle when the effect asks and never by itself.
/// </summary>
public static class CharacterParticles
{
    public static ParticleSystem Splash(GameObject host)
    {
        var ps = OneShot(host, duration: 0.2f, rate: 0f, max: 60);
        ps.bursts = [new ParticleBurst(0f, 36)];
        ps.lifetime = 0.55f;
        ps.startSpeed = 3.2f;
        ps.startSize = 0.11f;
        ps.endSizeScale = 0.2f;
        ps.startColor = Color.White;
        ps.endColor = new Color(0.75f, 0.9f, 1f, 0f);
        ps.gravity = 0.6f;
        ps.shape = ParticleShape.Sphere;
        ps.radius = 0.35f;
        return ps;
    }

    public static ParticleSystem Sparkles(GameObject host)
    {
        var ps = OneShot(host, duration: 1.2f, rate: 28f, max: 80);
        ps.bursts = [new ParticleBurst(0f, 18)];
        ps.lifetime = 1.1f;
        ps.startSpeed = 1.1f;
        ps.startSize = 0.07f;
        ps.endSizeScale = 0.3f;
        ps.startColor = new Color(1f, 0.93f, 0.55f, 1f);
        ps.endColor = new Color(1f, 1f, 1f, 0f);
        ps.gravity = -0.15f;
        ps.shape = ParticleShape.Cone;
        ps.coneAngle = 35f;
        ps.radius = 0.45f;
        return ps;
    }

    public static ParticleSystem Smoke(GameObject host)
    {
        // Puffs that rise off the road quickly, so a walking character leaves a short wisp and not a trail of blots.
        var ps = OneShot(host, duration: 1f, rate: 22f, max: 60);
        ps.bursts = [new ParticleBurst(0f, 12)];
        ps.lifetime = 0.8f;
        ps.startSpeed = 1.8f;
        ps.startSize = 0.12f;
        ps.endSizeScale = 2f;
        ps.startColor = new Color(0.6f, 0.12f, 0.08f, 0.75f);
        ps.endColor = new Color(0.2f, 0.12f, 0.12f, 0f);
        ps.gravity = -0.35f;
        ps.shape = ParticleShape.Cone;
        ps.coneAngle = 20f;
        ps.radius = 0.3f;
        return ps;
    }

    private static ParticleSystem OneShot(GameObject host, float duration, float rate, int max)
    {
        var ps = host.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = duration;
        ps.emissionRate = rate;
        ps.maxParticles = max;
        // On a live host the system woke and played as it was added; templates wake only in their copies.
        ps.Stop(clear: true);
        return ps;
    }
}
