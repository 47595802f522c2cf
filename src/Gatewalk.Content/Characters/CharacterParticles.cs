using Gatewalk.Engine;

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
        var ps = OneShot(host, duration: 1.2f, rate: 34f, max: 90);
        ps.bursts = [new ParticleBurst(0f, 14)];
        ps.lifetime = 1.3f;
        ps.startSpeed = 0.9f;
        ps.startSize = 0.16f;
        ps.endSizeScale = 2.6f;
        ps.startColor = new Color(0.55f, 0.08f, 0.05f, 0.9f);
        ps.endColor = new Color(0.08f, 0.05f, 0.05f, 0f);
        ps.gravity = -0.1f;
        ps.shape = ParticleShape.Cone;
        ps.coneAngle = 25f;
        ps.radius = 0.35f;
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
