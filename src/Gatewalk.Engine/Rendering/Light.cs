using System.Numerics;

namespace Gatewalk.Engine.Rendering;

public enum LightType { Directional }

/// <summary>A light shining along its <see cref="Transform.Forward"/>. The host lights with <see cref="Main"/>.</summary>
public sealed class Light : Component
{
    private static readonly List<Light> Live = new();

    /// <summary>Forgets every live one; part of the engine reset, after the scenes are gone.</summary>
    internal static void ClearLive() => Live.Clear();

    public LightType type = LightType.Directional;
    public Color color = Color.White;
    public float intensity = 1f;

    /// <summary>The first enabled light, else none (the scene is then lit by the ambient colour alone).</summary>
    public static Light? Main => Live.Count > 0 ? Live[0] : null;

    public static IReadOnlyList<Light> AllLights => Live;

    /// <summary>Unit direction the light travels in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() { if (!Live.Contains(this)) Live.Add(this); }
    protected override void OnDisable() => Live.Remove(this);
    protected override void OnDestroy() => Live.Remove(this);
}
