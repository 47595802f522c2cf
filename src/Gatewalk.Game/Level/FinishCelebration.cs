using System.Numerics;
using CharacterPoints;
using Gatewalk.Engine.Tweening;
using Infrastructure;
using UI.Titles;

namespace Level;

/// <summary>
/// The finish effect's show: its bursts take the winning side's colours (gold and white for good, crimson and ink for
/// evil) and fire, and the character's title grows in. The title keeps itself inside the window at any size.
/// </summary>
public class FinishCelebration : Component
{
    public ParticleSystem[] bursts = [];
    public Color[] goodColors = [];
    public Color[] evilColors = [];
    /// <summary>The title's size at the end of its growth, and where it starts from, as scales of its own size.</summary>
    public float titleScale = 1.3f;
    public float titleStartScale = 0.5f;
    public float growDuration = 0.7f;
    /// <summary>The sting heard at the line, as the celebration fires.</summary>
    public AudioClip? finishSound;

    /// <summary>Whether the good side won, as the celebration showed it.</summary>
    public bool GoodWon { get; private set; }

    protected override void Start()
    {
        // The effect is made where the route ends; the celebration belongs where the steered character stands, facing
        // its way, so the bursts laid out beside and ahead of it stay off the finish camera's line to it from behind.
        var player = GameObject.FindObjectOfType<PlayerComponents.Player>();
        if (player != null)
        {
            Transform.Position = player.Transform.Position;
            Transform.Rotation = player.Root.Rotation;
        }
        var points = AllServices.Container.Single<ICharacterPointsCounter>();
        GoodWon = points == null || points.GetResult();
        if (finishSound != null) AudioManager.Play(finishSound);
        var palette = GoodWon ? goodColors : evilColors;
        for (int i = 0; i < bursts.Length; i++)
        {
            var ps = bursts[i];
            if (ps == null) continue;
            if (palette.Length > 0)
            {
                var c = palette[i % palette.Length];
                ps.startColor = c;
                ps.endColor = c.WithAlpha(0f);
            }
            ps.Play();
        }
        var title = GameObject.FindObjectOfType<PlayerTitle>();
        if (title == null) return;
        var t = title.Transform;
        t.LocalScale = Vector3.One * titleStartScale;
        t.TweenScale(Vector3.One * titleScale, growDuration).SetEase(Ease.OutBack);
    }
}
