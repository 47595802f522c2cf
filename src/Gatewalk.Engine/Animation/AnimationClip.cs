using System.Numerics;

namespace Gatewalk.Engine.Animation;

/// <summary>Which local placement value of a transform a curve drives. Rotation curves hold Euler angles in degrees.</summary>
public enum AnimatedProperty { LocalPosition, LocalRotation, LocalScale }

/// <summary>A named motion: curves over <see cref="Length"/> seconds, repeated when <see cref="Loop"/> is set.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurve> _curves = new();

    public AnimationClip(string name, float length, bool loop)
    {
        Name = name;
        Length = length > 0f ? length : 0f;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationCurve> Curves => _curves;

    /// <summary>Adds a curve; answers the clip for chaining.</summary>
    public AnimationClip Add(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        _curves.Add(new AnimationCurve(path, property, keys));
        return this;
    }

    /// <summary>Clip-local time at which a state that has played <paramref name="stateTime"/> seconds samples.</summary>
    public float SampleTime(float stateTime)
    {
        if (Length <= 0f) return 0f;
        if (Loop) return stateTime % Length;
        return stateTime < Length ? stateTime : Length;
    }

    public override string ToString() => Name;
}
