/*
 * Builds the animation graph through chained calls: parameters and states are added here, and
 * transitions hang off states or off the any-state list. Each addition, and each condition later
 * put on a transition, ends in Changed, which raises the version and writes every condition's
 * parameter index anew. Conditions can therefore name a parameter before it is declared; they hold
 * -1 until the declaration arrives.
 */
namespace Gatewalk.Engine.Animation;

/// <summary>
/// An animation controller asset: declared parameters, states with their clips, transitions between them and
/// from any state, and the state an animator starts in. Shared by every animator that uses it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    /// <summary>
    /// Maps a parameter's name hash to its position in _parameters; AddParameter keeps the two in
    /// step.
    /// </summary>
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
        // The index is the count before the add, so it equals the state's position in _states;
        // states are only appended, which keeps it valid.
        var s = new AnimatorState(this, name, clip, _states.Count);
        _states.Add(s);
        Changed();
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        // Owner lets conditions added to the transition later call back into Changed; without it
        // their parameter index would stay -1.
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
        // The check compares hashes, so a second declaration is refused even with another type, as
        // are two names that hash alike.
        if (_parameterIndex.ContainsKey(p.Id)) throw new ArgumentException($"Controller '{Name}' declares '{name}' already.");
        // Taken before the add: with one parameter declared, the next gets index 1, its place in
        // the list.
        _parameterIndex[p.Id] = _parameters.Count;
        _parameters.Add(p);
        Changed();
        return this;
    }

    /// <summary>
    /// Walks the whole graph on each change, because a new parameter may be the one that any
    /// earlier condition was waiting for.
    /// </summary>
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
