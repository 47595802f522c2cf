namespace Gatewalk.Engine.Animation;

public enum AnimatorParameterType { Trigger, Bool, Float }

public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, bool defaultBool, float defaultFloat)
    {
        Name = name; Type = type; Id = Animator.StringToHash(name); DefaultBool = defaultBool; DefaultFloat = defaultFloat;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    public int Id { get; }
    public bool DefaultBool { get; }
    public float DefaultFloat { get; }
}

public enum AnimatorConditionMode { If, IfNot, Greater, Less }

/// <summary>A test of one parameter: a set trigger or a true bool (If), a false bool (IfNot), or a float against a threshold.</summary>
public sealed class AnimatorCondition
{
    internal AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter; Id = Animator.StringToHash(parameter); Mode = mode; Threshold = threshold;
    }

    public string Parameter { get; }
    public int Id { get; }
    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }
    /// <summary>Index of the parameter in the controller; -1 when the controller does not declare it.</summary>
    internal int ParameterIndex = -1;
}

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

public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorController owner, string name, AnimationClip? clip, int index)
    {
        Owner = owner; Name = name; Clip = clip; Index = index; NameHash = Animator.StringToHash(name);
    }

    internal AnimatorController Owner { get; }
    internal int Index { get; }
    public string Name { get; }
    public int NameHash { get; }
    public AnimationClip? Clip { get; }
    /// <summary>Playback rate of this state, times the animator's speed.</summary>
    public float Speed { get; set; } = 1f;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination) { Owner = Owner };
        _transitions.Add(t);
        Owner.Changed();
        return t;
    }

    public override string ToString() => Name;
}

/// <summary>
/// An animation controller asset: declared parameters, states with their clips, transitions between them and
/// from any state, and the state an animator starts in. Shared by every animator that uses it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly Dictionary<int, int> _parameterIndex = new();
    private AnimatorState? _default;

    public AnimatorController(string name) { Name = name; }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The start state: the one set here, else the first added.</summary>
    public AnimatorState? DefaultState
    {
        get => _default ?? (_states.Count > 0 ? _states[0] : null);
        set => _default = value;
    }

    /// <summary>Bumped by every change, so animators know to bind again.</summary>
    internal int Version { get; private set; }

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, false, 0f);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue, 0f);
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, false, defaultValue);

    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        if (FindState(name) != null) throw new ArgumentException($"Controller '{Name}' has a state '{name}' already.");
        var s = new AnimatorState(this, name, clip, _states.Count);
        _states.Add(s);
        Changed();
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination) { Owner = this };
        _anyState.Add(t);
        Changed();
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].Name == name) return _states[i];
        return null;
    }

    internal int IndexOf(int parameterId) => _parameterIndex.TryGetValue(parameterId, out var i) ? i : -1;

    internal void Changed()
    {
        Version++;
        ResolveConditions();
    }

    private AnimatorController AddParameter(string name, AnimatorParameterType type, bool b, float f)
    {
        var p = new AnimatorParameter(name, type, b, f);
        if (_parameterIndex.ContainsKey(p.Id)) throw new ArgumentException($"Controller '{Name}' declares '{name}' already.");
        _parameterIndex[p.Id] = _parameters.Count;
        _parameters.Add(p);
        Changed();
        return this;
    }

    private void ResolveConditions()
    {
        for (int i = 0; i < _anyState.Count; i++) Resolve(_anyState[i]);
        for (int s = 0; s < _states.Count; s++)
            for (int i = 0; i < _states[s].Transitions.Count; i++) Resolve(_states[s].Transitions[i]);
    }

    private void Resolve(AnimatorTransition t)
    {
        for (int i = 0; i < t.Conditions.Count; i++) t.Conditions[i].ParameterIndex = IndexOf(t.Conditions[i].Id);
    }
}
