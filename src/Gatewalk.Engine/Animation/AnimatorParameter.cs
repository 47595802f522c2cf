/*
 * Holds one declared parameter, fixed at construction; the controller's Add methods pass false or
 * 0 for whichever default does not apply to the type.
 */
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
