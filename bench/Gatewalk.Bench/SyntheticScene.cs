/*
 * Build wipes the engine state and fills a fresh scene with objects whose per-frame load comes
 * from small nested components, endless tweens and colliders. Nothing here advances time: the
 * caller steps EngineLoop, and that drives the components' updates, the coroutines and the tweens.
 * The Built result hands back the walker, whose contact count grows as frames run, and the tween
 * list. Since Build starts with a reset, anything made in the engine earlier is gone after a call.
 */
using System.Collections;
using System.Numerics;
using Gatewalk.Engine.Tweening;

namespace Gatewalk.Bench;

/// <summary>
/// A busy headless scene: 1,000 objects with per-frame components, running routines and tweens, trigger volumes
/// along a track, and one body that walks through them for ever.
/// </summary>
public static class SyntheticScene
{
    public const int ObjectCount = 1000;
    public const float TrackLength = 200f;

    public sealed class Spinner : Component
    {
        public float speed = 90f;
        protected override void Update() => Transform.Rotate(0f, speed * Time.DeltaTime, 0f);
    }

    public sealed class Bobber : Component
    {
        public float phase;
        /// <summary>
        /// Rest position taken once in Start; each frame offsets from it rather than from the last
        /// position, so the bob cannot drift.
        /// </summary>
        private Vector3 _base;
        protected override void Start() => _base = Transform.LocalPosition;
        protected override void LateUpdate()
        {
            phase += Time.DeltaTime;
            Transform.LocalPosition = _base + new Vector3(0f, MathF.Sin(phase) * 0.1f, 0f);
        }
    }

    public sealed class Pulse : Component
    {
        public int beats;
        /// <summary>
        /// One wait object serves every beat, so the loop does not allocate a new one each time
        /// round.
        /// </summary>
        private readonly WaitForSeconds _wait = new(0.25f);

        protected override void Start() => StartCoroutine(Beat());

        private IEnumerator Beat()
        {
            while (true)
            {
                yield return null;
                beats++;
                yield return _wait;
            }
        }
    }

    /// <summary>Walks the body along the track and back to its start, counting contacts.</summary>
    public sealed class Walker : Component
    {
        public float speed = 20f;
        public int contacts;
        protected override void Update()
        {
            var p = Transform.LocalPosition;
            p.Z += speed * Time.DeltaTime;
            // Subtracting the length keeps the overshoot, so 200.2 becomes 0.2. One subtraction is
            // enough while a step is shorter than the track; at speed 20 a lap takes 10 seconds.
            if (p.Z > TrackLength) p.Z -= TrackLength;
            Transform.LocalPosition = p;
        }
        protected internal override void OnTriggerEnter(Collider other) => contacts++;
    }

    public sealed class Built(Walker walker, List<Tween> tweens)
    {
        public Walker Walker { get; } = walker;
        public List<Tween> Tweens { get; } = tweens;
    }

    /// <summary>Resets the engine and builds the scene; the caller steps it.</summary>
    public static Built Build()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene("Synthetic");
        RandomSource.Seed(7);
        var tweens = new List<Tween>();
        var level = new GameObject("Level");
        for (int i = 0; i < ObjectCount; i++)
        {
            var go = level.CreateChild("Object" + i);
            float z = TrackLength * i / ObjectCount;
            // Five lanes at x = -3, -1.5, 0, 1.5 and 3; the body walks the middle one, and with
            // radius 0.4 it does not reach colliders in the others.
            float x = (i % 5 - 2) * 1.5f;
            go.Transform.LocalPosition = new Vector3(x, 0f, z);
            go.AddComponent<Spinner>().speed = 30f + i % 90;
            // Splits the objects evenly, 250 to each case, on top of the spinner they all carry.
            switch (i % 4)
            {
                case 0:
                    go.AddComponent<Bobber>().phase = i * 0.1f;
                    break;
                case 1:
                    go.AddComponent<Pulse>();
                    break;
                case 2:
                    tweens.Add(go.Transform.TweenScale(1.2f, 0.5f + (i % 7) * 0.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo));
                    break;
                case 3:
                    // Alternates the shapes within this case: 3 and 11 get boxes, 7 and 15
                    // spheres.
                    if ((i & 4) == 0) go.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 0.5f);
                    else go.AddComponent<SphereCollider>().radius = 0.6f;
                    break;
            }
        }
        // A few longer-lived timelines on top, as screens and the camera would run.
        for (int i = 0; i < 20; i++)
        {
            // Declared inside the loop so each sequence's closures share their own variable; one
            // cycle lasts 0.3 + 0.4 + 0.3 = 1 second and ends back at 0.
            float v = 0f;
            tweens.Add(Tweens.Sequence()
                .Append(Tweens.To(() => v, x => v = x, 1f, 0.3f))
                .AppendInterval(0.4f)
                .Append(Tweens.To(() => v, x => v = x, 0f, 0.3f))
                .SetLoops(-1));
        }

        var body = new GameObject("Body");
        body.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        body.AddComponent<Rigidbody>();
        body.AddComponent<CapsuleCollider>().radius = 0.4f;
        var walker = body.AddComponent<Walker>();
        return new Built(walker, tweens);
    }
}
