using System.Numerics;

namespace Gatewalk.Engine.Rendering;

/// <summary>
/// Draws a mesh with the object's <see cref="Transform.LocalToWorld"/>. Shown while enabled and active;
/// the host reads <see cref="Visible"/> each frame instead of walking the scene.
/// </summary>
public sealed class MeshRenderer : Component
{
    private static readonly List<MeshRenderer> Live = new();

    /// <summary>Forgets every live one; part of the engine reset, after the scenes are gone.</summary>
    internal static void ClearLive() => Live.Clear();

    public Mesh? mesh;
    /// <summary>Surface colour; alpha below 1 is drawn see-through.</summary>
    public Color color = Color.White;
    /// <summary>Share of the colour that ignores lighting, 0 (fully lit) to 1 (unlit glow).</summary>
    public float emission;
    /// <summary>A hint: the host may draw no shadows at all.</summary>
    public bool castShadows = true;

    /// <summary>Enabled renderers of active objects, in the order they were switched on.</summary>
    public static IReadOnlyList<MeshRenderer> Visible => Live;

    public Matrix4x4 WorldMatrix => Transform.LocalToWorld;

    /// <summary>Drawn merged with its neighbours through a <see cref="StaticGeometry"/>, so a host skips it on its own.</summary>
    public bool Batched { get; internal set; }

    /// <summary>Emission clamped to 0..1, whatever the designers typed.</summary>
    public float Emission => Mathf.Clamp01(emission);

    protected override void OnEnable() { if (!Live.Contains(this)) Live.Add(this); }
    protected override void OnDisable() => Live.Remove(this);
    protected override void OnDestroy() => Live.Remove(this);
}
