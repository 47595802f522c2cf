using System.Collections;
using Infrastructure;

namespace Animation;

/// <summary>Drives the character's animation parameters: walks, the transformation and the finish poses.</summary>
public class AnimationChanger
{
    public enum WalkType
    {
        Simple = 0,
        Sad = 1,
        Bend = 2,
        Bag = 3,
        Mafia = 4,
        Muscle = 5,
    }

    public const string FinalTrigger = "final";
    public const string AngelTrigger = "angel";
    public const string DevilTrigger = "devil";
    public const string LockBool = "lock";
    public const float WalkDelay = 2f;

    // Built once so that playing a walk never builds a text.
    private static readonly string[] WalkKeys = BuildWalkKeys();

    private readonly Animator _animator;
    private readonly ICoroutineRunner _coroutineRunner;
    private readonly int _final;
    private readonly int _angel;
    private readonly int _devil;
    private readonly int _lock;
    private readonly DelayedWalk _delayedWalk;
    private string? _waitingAnimationKey;
    private Coroutine _delay;

    public AnimationChanger(Animator animator, ICoroutineRunner coroutineRunner)
    {
        _animator = animator;
        _coroutineRunner = coroutineRunner;
        _final = Animator.StringToHash(FinalTrigger);
        _angel = Animator.StringToHash(AngelTrigger);
        _devil = Animator.StringToHash(DevilTrigger);
        _lock = Animator.StringToHash(LockBool);
        _delayedWalk = new DelayedWalk(this);
    }

    /// <summary>The walk trigger that the pending (or last) delay sets.</summary>
    public string? WaitingAnimationKey => _waitingAnimationKey;

    public static string WalkKey(WalkType walkType)
    {
        int i = (int)walkType;
        return (uint)i < (uint)WalkKeys.Length ? WalkKeys[i] : "walk_" + walkType.ToString().ToLowerInvariant();
    }

    public void PlayWalk(WalkType walkType, bool deferred)
    {
        var key = WalkKey(walkType);
        _waitingAnimationKey = key;
        if (!deferred) _animator.SetTrigger(key);
    }

    public void PlayTurn()
    {
        _animator.SetTrigger(_final);
        _coroutineRunner.StopCoroutine(_delay);
        _delayedWalk.Rewind();
        _delay = _coroutineRunner.StartCoroutine(_delayedWalk);
    }

    public void SetFinishType(bool result)
    {
        _animator.SetBool(_lock, true);
        _animator.SetTrigger(result ? _angel : _devil);
    }

    private void WalkAfterDelay()
    {
        if (!string.IsNullOrEmpty(_waitingAnimationKey)) _animator.SetTrigger(_waitingAnimationKey);
        _delay = default;
    }

    /// <summary>
    /// The wait after a transformation as one reusable routine: every gate turns the character, and an iterator
    /// method would allocate its state on each of them.
    /// </summary>
    private sealed class DelayedWalk(AnimationChanger owner) : IEnumerator
    {
        private static readonly WaitForSeconds Wait = new(WalkDelay);
        private int _step;

        public object? Current { get; private set; }

        /// <summary>Back to the start, for the next run (the previous one was stopped or has ended).</summary>
        public void Rewind()
        {
            _step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    Current = Wait;
                    return true;
                case 1:
                    Current = null;
                    owner.WalkAfterDelay();
                    return false;
                default:
                    return false;
            }
        }

        void IEnumerator.Reset() => Rewind();
    }

    private static string[] BuildWalkKeys()
    {
        var values = Enum.GetValues<WalkType>();
        var keys = new string[values.Length];
        foreach (var v in values) keys[(int)v] = "walk_" + v.ToString().ToLowerInvariant();
        return keys;
    }
}
