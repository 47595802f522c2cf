/*
 * Runs a state machine over animation clips and writes the blended result into the local position,
 * rotation and scale of bound transforms. Parameter setters only store values in slots; Update
 * reads them when it tests transitions, so a change shows at the next Update at the earliest.
 * Update advances the clocks, then tests transitions, then samples and writes the pose. Binding is
 * lazy: the parameter calls, Play, CurrentState and Update go through Bind, which rebuilds slots
 * and curve maps when the controller or its Version differs. The sampling and transition code
 * indexes those arrays directly, so it must run after a successful Bind.
 */
using System.Numerics;

namespace Gatewalk.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the objects under this one, in game time times <see cref="speed"/>.
/// Each frame it takes at most one transition (any-state transitions first; a state's own transitions wait until
/// a crossfade has ended), advances the states and writes the pose: every property that some clip of the
/// controller drives takes the playing clip's value, or its rest value (as first bound) when that clip leaves it
/// alone, blended from the previous state's pose during a crossfade.
/// Setting a parameter the controller does not declare logs one warning per name and does nothing.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// Filled by StringToHash and read by NameOf, so a warning can show the name behind an id; an
    /// id that was never hashed here prints as its number.
    /// </summary>
    private static readonly Dictionary<int, string> Names = new();

    public AnimatorController? controller;
    public float speed = 1f;

    private AnimatorController? _bound;
    private int _boundVersion = -1;
    /// <summary>
    /// Has one entry per controller parameter, as has _floats, and both use the parameter's index.
    /// Bools and triggers share this array; a float parameter uses only its entry in _floats.
    /// </summary>
    private bool[] _flags = [];
    private float[] _floats = [];
    private Binding[] _bindings = [];
    /// <summary>
    /// Indexed by state index, then by curve number in that state's clip; the value is an index
    /// into _bindings, _pose and _fromPose.
    /// </summary>
    private int[][] _curveBinding = [];
    private Pose[] _pose = [];
    private Pose[] _fromPose = [];
    private HashSet<int>? _warned;

    /// <summary>
    /// A non-null _previous is what marks a running crossfade; _previousTime, _fadeElapsed and
    /// _fadeDuration mean something only then.
    /// </summary>
    private AnimatorState? _current, _previous;
    private float _currentTime, _previousTime, _fadeElapsed, _fadeDuration;

    private struct Binding
    {
        public Transform? Target;
        public AnimatedProperty Property;
        public Vector3 Rest;
        public Quaternion RestRotation;
    }

    /// <summary>
    /// Both fields are filled and blended for each binding, but WritePose applies only the one that
    /// fits the property: Rotation for LocalRotation, Value for the other two.
    /// </summary>
    private struct Pose
    {
        public Vector3 Value;
        public Quaternion Rotation;
    }

    /// <summary>A stable 32-bit id of a parameter or state name, the same on every run.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over UTF-16 code units, which depends on nothing but the characters, unlike
        // string.GetHashCode, whose result varies between runs. Hashes above int.MaxValue turn
        // into negative ids, so a negative id is valid; only a negative slot means "not found".
        ArgumentNullException.ThrowIfNull(name);
        uint h = 2166136261;
        for (int i = 0; i < name.Length; i++)
        {
            h ^= name[i];
            h *= 16777619;
        }
        int id = (int)h;
        // If two names share a hash, the first one stays in the table. Parameters are looked up by
        // id, so this affects only the text of warnings.
        Names.TryAdd(id, name);
        return id;
    }

    public string CurrentStateName => CurrentState?.Name ?? "";
    public AnimatorState? CurrentState { get { Bind(); return _current; } }
    public bool IsInState(string name) => CurrentState?.Name == name;
    public bool IsInTransition => _previous != null;
    /// <summary>Seconds the current state has played, times its speed.</summary>
    public float CurrentStateTime => _currentTime;

    /// <summary>Share of the current state's clip played (1 at its end, above 1 after loops).</summary>
    public float NormalizedTime => Normalized(_current, _currentTime);

    // ---- parameters ----

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    /// <summary>
    /// The trigger is a flag, not a counter: setting it three times before a transition takes it
    /// still gives one transition.
    /// </summary>
    public void SetTrigger(int id) { int i = Slot(id, AnimatorParameterType.Trigger); if (i >= 0) _flags[i] = true; }
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id) { int i = Slot(id, AnimatorParameterType.Trigger); if (i >= 0) _flags[i] = false; }
    /// <summary>True while a trigger is set and not yet consumed by a transition.</summary>
    public bool GetTrigger(string name) { int i = Slot(StringToHash(name), AnimatorParameterType.Trigger); return i >= 0 && _flags[i]; }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int id, bool value) { int i = Slot(id, AnimatorParameterType.Bool); if (i >= 0) _flags[i] = value; }
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) { int i = Slot(id, AnimatorParameterType.Bool); return i >= 0 && _flags[i]; }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(int id, float value) { int i = Slot(id, AnimatorParameterType.Float); if (i >= 0) _floats[i] = value; }
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) { int i = Slot(id, AnimatorParameterType.Float); return i >= 0 ? _floats[i] : 0f; }

    /// <summary>Jumps to a state at once, without crossfade; an unknown name logs a warning.</summary>
    public void Play(string stateName)
    {
        if (!Bind()) return;
        var s = _bound!.FindState(stateName);
        if (s == null) { Log.Warning($"Animator on '{Name}': controller '{_bound.Name}' has no state '{stateName}'."); return; }
        // No pose is written here. The next Update advances the clock before sampling, so the
        // first pose shown lies one time step into the clip. Parameters, including triggers
        // already set, keep their values.
        _current = s;
        _currentTime = 0f;
        _previous = null;
    }

    private int Slot(int id, AnimatorParameterType type)
    {
        // Key 0 is used whatever the parameter, so a missing controller gives one warning and not
        // one per name.
        if (!Bind()) { WarnOnce(0, $"Animator on '{Name}' has no controller; parameter '{NameOf(id)}' is ignored."); return -1; }
        int i = _bound!.IndexOf(id);
        if (i < 0) { WarnOnce(id, $"Animator on '{Name}': parameter '{NameOf(id)}' does not exist in controller '{_bound.Name}'."); return -1; }
        var declared = _bound.Parameters[i].Type;
        if (declared != type) { WarnOnce(id, $"Animator on '{Name}': parameter '{NameOf(id)}' is a {declared}, not a {type}."); return -1; }
        return i;
    }

    private static string NameOf(int id) => Names.TryGetValue(id, out var n) ? n : id.ToString();

    private void WarnOnce(int id, string message)
    {
        _warned ??= new HashSet<int>();
        if (_warned.Add(id)) Log.Warning(message);
    }

    // ---- frame ----

    protected override void Update()
    {
        if (!Bind() || _current == null) return;
        float dt = Time.DeltaTime * speed;
        // A negative speed holds the clocks still instead of running them backwards; transitions
        // are still tested and the pose is still written.
        if (dt < 0f) dt = 0f;
        _currentTime += dt * _current.Speed;
        if (_previous != null)
        {
            _previousTime += dt * _previous.Speed;
            _fadeElapsed += dt;
            // Ended before TakeTransition runs, so the current state's own transitions are tested
            // in the same frame in which the fade completes.
            if (_fadeElapsed >= _fadeDuration) _previous = null;
        }
        TakeTransition();
        WritePose();
    }

    private void TakeTransition()
    {
        var any = _bound!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this skip, a bool condition that stays true would restart its destination
            // state each frame.
            if (t.Destination == _current && !t.CanTransitionToSelf) continue;
            // List order is priority: the first transition that holds wins, and the triggers of
            // later ones stay set.
            if (Holds(t)) { Take(t); return; }
        }
        if (_previous != null) return;
        var own = _current!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Holds(own[i])) { Take(own[i]); return; }
    }

    private bool Holds(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        // A transition with neither an exit time nor conditions waits for one full pass of the
        // clip. With an exit time of 0.75 and a 2 s clip it can hold from 1.5 s on, and stays
        // eligible in later loops because the normalized time keeps growing.
        bool waitsForExit = t.HasExitTime || conditions.Count == 0;
        if (waitsForExit && Normalized(_current, _currentTime) < (t.HasExitTime ? t.ExitTime : 1f)) return false;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            int p = c.ParameterIndex;
            if (p < 0) return false;
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => _flags[p],
                AnimatorConditionMode.IfNot => !_flags[p],
                AnimatorConditionMode.Greater => _floats[p] > c.Threshold,
                _ => _floats[p] < c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            // Take is called only after Holds returned true, which rules out negative parameter
            // indices here.
            int p = conditions[i].ParameterIndex;
            if (_bound!.Parameters[p].Type == AnimatorParameterType.Trigger) _flags[p] = false;
        }
        if (t.Duration > 0f)
        {
            // An interrupted crossfade goes on from the state that was fading in.
            _previous = _current;
            _previousTime = _currentTime;
            _fadeElapsed = 0f;
            _fadeDuration = t.Duration;
        }
        else _previous = null;
        _current = t.Destination;
        _currentTime = 0f;
    }

    private static float Normalized(AnimatorState? s, float time)
    {
        if (s == null) return 0f;
        float length = s.Clip?.Length ?? 0f;
        // A state without a clip, or with a zero-length one, counts as finished at once, so a
        // transition waiting for its end is not stuck.
        return length > 0f ? time / length : 1f;
    }

    private void WritePose()
    {
        int n = _bindings.Length;
        if (n == 0) return;
        Sample(_current!, _currentTime, _pose);
        if (_previous != null)
        {
            Sample(_previous, _previousTime, _fromPose);
            // In the frame that takes a transition the elapsed time is 0, so the old state's pose
            // still shows in full. With a 0.2 s fade and 0.05 s frames the weights run 0, 0.25,
            // 0.5, 0.75, and then the fade is dropped.
            float w = _fadeDuration > 0f ? Mathf.Clamp01(_fadeElapsed / _fadeDuration) : 1f;
            for (int i = 0; i < n; i++)
            {
                _pose[i].Value = Vector3.Lerp(_fromPose[i].Value, _pose[i].Value, w);
                _pose[i].Rotation = Quaternion.Slerp(_fromPose[i].Rotation, _pose[i].Rotation, w);
            }
        }
        for (int i = 0; i < n; i++)
        {
            var target = _bindings[i].Target;
            // Missing or destroyed targets keep their place in the arrays, so the indices in
            // _curveBinding stay valid.
            if (target == null || target.GameObject.IsDestroyed) continue;
            switch (_bindings[i].Property)
            {
                case AnimatedProperty.LocalPosition: target.LocalPosition = _pose[i].Value; break;
                case AnimatedProperty.LocalRotation: target.LocalRotation = _pose[i].Rotation; break;
                default: target.LocalScale = _pose[i].Value; break;
            }
        }
    }

    private void Sample(AnimatorState state, float stateTime, Pose[] into)
    {
        // Starting from the rest values keeps a property moved by an earlier clip from staying
        // where that clip left it.
        for (int i = 0; i < into.Length; i++)
        {
            into[i].Value = _bindings[i].Rest;
            into[i].Rotation = _bindings[i].RestRotation;
        }
        var clip = state.Clip;
        if (clip == null) return;
        float t = clip.SampleTime(stateTime);
        // The map has one entry for each curve present at binding time, so a clip needs its curves
        // complete before its controller is bound.
        var map = _curveBinding[state.Index];
        var curves = clip.Curves;
        for (int c = 0; c < curves.Count; c++)
        {
            int b = map[c];
            var v = curves[c].Evaluate(t);
            // Euler angles are interpolated per axis before conversion, so linear keys of 350 and
            // 10 degrees pass through 180 halfway, not through 0. If a clip has two curves for the
            // same path and property, the later one wins.
            if (curves[c].Property == AnimatedProperty.LocalRotation) into[b].Rotation = Mathf.Euler(v);
            else into[b].Value = v;
        }
    }

    // ---- binding ----

    /// <summary>Makes the parameter slots and property bindings for the controller; answers false without one.</summary>
    private bool Bind()
    {
        var c = controller;
        if (c == null) return false;
        if (c == _bound && c.Version == _boundVersion) return true;
        bool sameController = c == _bound;
        _bound = c;
        _boundVersion = c.Version;

        var oldFlags = _flags;
        var oldFloats = _floats;
        _flags = new bool[c.Parameters.Count];
        _floats = new float[c.Parameters.Count];
        for (int i = 0; i < c.Parameters.Count; i++)
        {
            var p = c.Parameters[i];
            // Values carry over by index, not by name. When the same controller grows from three
            // parameters to four, slots 0 to 2 keep their values and slot 3 takes its default.
            bool keep = sameController && i < oldFlags.Length;
            _flags[i] = keep ? oldFlags[i] : p.DefaultBool;
            _floats[i] = keep ? oldFloats[i] : p.DefaultFloat;
        }

        var bindings = new List<Binding>();
        var byKey = new Dictionary<(string, AnimatedProperty), int>();
        // Rest values already bound stay as first recorded, not as the pose of the moment.
        var oldRest = new Dictionary<(Transform, AnimatedProperty), Binding>();
        foreach (var b in _bindings) if (b.Target != null) oldRest[(b.Target, b.Property)] = b;

        _curveBinding = new int[c.States.Count][];
        for (int s = 0; s < c.States.Count; s++)
        {
            var clip = c.States[s].Clip;
            var map = new int[clip?.Curves.Count ?? 0];
            for (int k = 0; k < map.Length; k++)
            {
                var curve = clip!.Curves[k];
                var key = (curve.Path, curve.Property);
                // Curves with the same path and property share one binding across the clips of all
                // states, which lets a crossfade blend them entry by entry.
                if (!byKey.TryGetValue(key, out int index))
                {
                    index = bindings.Count;
                    byKey[key] = index;
                    var target = curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path);
                    if (target == null) Log.Warning($"Animator on '{Name}': clip '{clip.Name}' animates '{curve.Path}', which is not under this object.");
                    var binding = new Binding { Target = target, Property = curve.Property };
                    if (target != null && oldRest.TryGetValue((target, curve.Property), out var kept)) binding = kept;
                    else if (target != null)
                    {
                        binding.Rest = curve.Property == AnimatedProperty.LocalPosition ? target.LocalPosition : target.LocalScale;
                        binding.RestRotation = target.LocalRotation;
                    }
                    bindings.Add(binding);
                }
                map[k] = index;
            }
            _curveBinding[s] = map;
        }
        _bindings = bindings.ToArray();
        _pose = new Pose[_bindings.Length];
        _fromPose = new Pose[_bindings.Length];

        // A new Version of the same controller keeps the current state, its time and a running
        // fade, as long as the state still belongs to the controller. Otherwise play restarts at
        // the default state; if that is null, Update does nothing.
        if (!sameController || _current == null || _current.Owner != c)
        {
            _current = c.DefaultState;
            _currentTime = 0f;
            _previous = null;
        }
        return true;
    }
}
