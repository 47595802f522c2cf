namespace Gatewalk.Engine.Animation;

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
