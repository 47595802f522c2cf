using System.Numerics;
using Skins;

namespace Level.Config;

/// <summary>The look worn while the level's signed points total lies in <see cref="range"/> (both bounds inclusive).</summary>
[Serializable]
public sealed class SkinRangeProperty
{
    /// <summary>X is the lower bound, Y the upper bound.</summary>
    public Vector2 range;
    public SkinSetup skinSetup;

    public SkinRangeProperty() { }

    public SkinRangeProperty(float lower, float upper, SkinSetup skinSetup)
    {
        range = new Vector2(lower, upper);
        this.skinSetup = skinSetup;
    }

    public float Lower => range.X;
    public float Upper => range.Y;

    public bool Contains(float points) => range.X <= points && points <= range.Y;

    /// <summary>
    /// The side whose form this range gives: good wholly above zero, evil wholly below, none when it takes in the
    /// level's start of zero (a form met on the way from either side).
    /// </summary>
    public EffectType Side => range.X > 0f ? EffectType.Good : range.Y < 0f ? EffectType.Evil : EffectType.None;

    /// <summary>The setup of the first range (in array order) holding <paramref name="points"/>; <paramref name="outside"/> when none does.</summary>
    public static SkinSetup Find(SkinRangeProperty[]? ranges, float points, SkinSetup outside)
        => FindRange(ranges, points)?.skinSetup ?? outside;

    /// <summary>The first range (in array order) holding <paramref name="points"/>, or null.</summary>
    public static SkinRangeProperty? FindRange(SkinRangeProperty[]? ranges, float points)
    {
        if (ranges == null) return null;
        for (int i = 0; i < ranges.Length; i++)
        {
            var r = ranges[i];
            if (r != null && r.Contains(points)) return r;
        }
        return null;
    }
}
