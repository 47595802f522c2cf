/*
 * Alternates two images by hiding the second in Awake, then inverting both at a fixed interval
 * from a coroutine.
 */
using System.Collections;
using Gatewalk.Engine.UI;

namespace Loading;

/// <summary>A two-frame walk: the frames take turns being drawn.</summary>
public class AnimatedCharacter : Component
{
    public Image?[] frames = new Image?[2];

    /// <summary>
    /// Seconds between swaps, not swaps per second: 0.5 gives two a second.
    /// </summary>
    [SerializeField] private float _animationFrameRate = 0.5f;

    public float AnimationFrameRate => _animationFrameRate;

    protected override void Awake()
    {
        // The frames must start in opposite states, or the inversions would show and hide them
        // together.
        if (frames.Length > 1 && frames[1] != null) frames[1]!.Enabled = false;
    }

    protected override void Start() => StartCoroutine(Walk());

    private IEnumerator Walk()
    {
        var wait = new WaitForSeconds(_animationFrameRate);
        while (true)
        {
            yield return wait;
            for (int i = 0; i < frames.Length; i++)
            {
                var frame = frames[i];
                if (frame != null) frame.Enabled = !frame.Enabled;
            }
        }
    }
}
