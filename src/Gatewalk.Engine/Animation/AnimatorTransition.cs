namespace Gatewalk.Engine.Animation;

/// <summary>
/// A way from a state (or from any state) to <see cref="Destination"/>: taken when all conditions hold and, with an
/// exit time, once the state has played that share of its clip. A transition with neither waits for the clip's end.
/// The triggers it tests are consumed when it is taken. <see cref="Duration"/> is the crossfade in seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState destination) { Destination = destination; }

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    public bool HasExitTime { get; private set; }
    /// <summary>Share of the source state's clip (1 = its end; above 1 counts loops).</summary>
    public float ExitTime { get; private set; } = 1f;
    public float Duration { get; private set; } = 0.15f;
    /// <summary>Only for any-state transitions: may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; private set; }
    internal AnimatorController? Owner;

    public AnimatorTransition When(string parameter) => Add(parameter, AnimatorConditionMode.If, 0f);
    public AnimatorTransition WhenNot(string parameter) => Add(parameter, AnimatorConditionMode.IfNot, 0f);
    public AnimatorTransition WhenBool(string parameter, bool value) => Add(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, 0f);
    public AnimatorTransition WhenGreater(string parameter, float threshold) => Add(parameter, AnimatorConditionMode.Greater, threshold);
    public AnimatorTransition WhenLess(string parameter, float threshold) => Add(parameter, AnimatorConditionMode.Less, threshold);

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        Owner?.Changed();
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = seconds > 0f ? seconds : 0f;
        return this;
    }

    public AnimatorTransition AllowSelf()
    {
        CanTransitionToSelf = true;
        return this;
    }

    private AnimatorTransition Add(string parameter, AnimatorConditionMode mode, float threshold)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        Owner?.Changed();
        return this;
    }
}
