/*
 * A node of the controller's graph, holding a clip, a speed and its outgoing transitions in the
 * order they were added. The controller creates it and supplies its index.
 */
namespace Gatewalk.Engine.Animation;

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
        // The transition shares this state's controller, so conditions chained onto it afterwards
        // are resolved there too.
        var t = new AnimatorTransition(destination) { Owner = Owner };
        _transitions.Add(t);
        Owner.Changed();
        return t;
    }

    public override string ToString() => Name;
}
