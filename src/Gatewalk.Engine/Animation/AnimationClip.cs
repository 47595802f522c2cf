using System.Numerics;

namespace Gatewalk.Engine.Animation;

/// <summary>Which local placement value of a transform a curve drives. Rotation curves hold Euler angles in degrees.</summary>
public enum AnimatedProperty { LocalPosition, LocalRotation, LocalScale }

/// <summary>How the value travels from a key to the next: straight, or easing out of and into both keys.</summary>
public enum KeyInterpolation { Linear, Smooth }

public readonly record struct Keyframe(float Time, Vector3 Value, KeyInterpolation Interpolation = KeyInterpolation.Linear);

/// <summary>Keys of one property of one object, found by <see cref="Path"/> under the animator's object ("" is the object itself).</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(string path, AnimatedProperty property, Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys == null || keys.Length == 0) throw new ArgumentException($"Curve '{path}' {property} needs at least one key.");
        Path = path;
        Property = property;
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>Value at a time; before the first key and after the last the end keys hold.</summary>
    public Vector3 Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        int i = 0;
        while (keys[i + 1].Time < time) i++;
        var a = keys[i];
        var b = keys[i + 1];
        float span = b.Time - a.Time;
        float t = span > 0f ? (time - a.Time) / span : 1f;
        if (a.Interpolation == KeyInterpolation.Smooth) t = t * t * (3f - 2f * t);
        return Vector3.Lerp(a.Value, b.Value, t);
    }
}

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
