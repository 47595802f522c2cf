using System.Numerics;

namespace Gatewalk.Engine.Rendering;

/// <summary>
/// Marks a part of the world that stays as it was built (a level's ground, road and roadside props) so that a host
/// draws its opaque renderers merged: one mesh per cell of the ground and per glow and layer, in world space, with
/// each renderer's colour in its vertices. A host then issues a few draws where it issued hundreds, and still leaves
/// out the cells it cannot see. A cell with rounded primitives is merged three times, with their full, medium and low
/// versions, so that it keeps the faces its nearest rounded member needs on screen and no more. Closed meshes and open
/// ones (a plane, a road strip) are merged apart, so that the closed batches keep their outward faces only. A renderer that moves, changes its mesh, colour, glow or layer, or is switched off
/// after all leaves the batches for good and is drawn on its own again; moving the marked object itself merges
/// everything anew. Active markers are listed in <see cref="Active"/>, so the host never searches the scene for them.
/// </summary>
public sealed class StaticGeometry : Component
{
    private static readonly List<StaticGeometry> Live = new();

    /// <summary>Lets every live one's batches go; part of the engine reset, after the scenes are gone.</summary>
    internal static void ClearLive()
    {
        for (int i = 0; i < Live.Count; i++) Live[i].ReleaseBatches();
        Live.Clear();
    }

    /// <summary>Merged vertices stay under this many, so that a host may index them with 16 bits.</summary>
    public const int MaxBatchVertices = ushort.MaxValue;

    /// <summary>Side of the square cells on the ground (world units) that renderers are merged by.</summary>
    public float cellSize = 24f;

    private readonly List<Member> _members = new();
    private readonly List<StaticBatch> _batches = new();
    private readonly List<MeshRenderer> _found = new();
    private bool _built;
    private int _builtVersion;

    /// <summary>Markers of active objects, in the order they were switched on.</summary>
    public static IReadOnlyList<StaticGeometry> Active => Live;

    /// <summary>Bumped whenever any marker's batches are made anew or let go, so that a host knows when to free the old ones.</summary>
    public static int Changes { get; private set; }

    /// <summary>The merged meshes as of the last <see cref="Refresh"/>.</summary>
    public IReadOnlyList<StaticBatch> Batches => _batches;

    /// <summary>Renderers drawn through the batches.</summary>
    public int MemberCount => _members.Count;

    /// <summary>
    /// Called by the host before it draws: merges on the first call, and again after the marked object moved or after
    /// a member changed (which leaves the batches then). Returns true when the batches changed.
    /// </summary>
    public bool Refresh()
    {
        if (!_built || _builtVersion != Transform.Version)
        {
            Build();
            return true;
        }
        bool changed = false;
        for (int i = _members.Count - 1; i >= 0; i--)
        {
            if (_members[i].Holds()) continue;
            _members[i].Renderer.Batched = false;
            _members.RemoveAt(i);
            changed = true;
        }
        if (changed) Merge();
        return changed;
    }

    private void Build()
    {
        ReleaseMembers();
        _found.Clear();
        GameObject.GetComponentsInChildren(_found);
        for (int i = 0; i < _found.Count; i++)
        {
            var r = _found[i];
            // See-through renderers are drawn back to front among the others, so they stay apart.
            if (r.mesh == null || !r.IsActiveAndEnabled || r.Batched || r.color.A < 0.999f || r.mesh.Vertices.Length > MaxBatchVertices) continue;
            _members.Add(new Member(r));
            r.Batched = true;
        }
        _found.Clear();
        _built = true;
        _builtVersion = Transform.Version;
        Merge();
    }

    /// <summary>Members grouped by cell, glow and layer (a renderer wider than a cell groups with the other wide ones), each group in as few meshes as the vertex limit allows.</summary>
    private void Merge()
    {
        ReleaseBatches();
        var groups = new Dictionary<(int X, int Z, bool Wide, bool Closed, float Emission, int Layer), List<Member>>();
        float cell = cellSize > 0f ? cellSize : 24f;
        for (int i = 0; i < _members.Count; i++)
        {
            var m = _members[i];
            Frustum.BoundingSphere(m.Mesh, m.World, out var centre, out float radius);
            bool wide = radius > cell;
            var key = wide ? (0, 0, true, m.Mesh.IsClosed, m.Emission, m.Layer)
                : ((int)MathF.Floor(centre.X / cell), (int)MathF.Floor(centre.Z / cell), false, m.Mesh.IsClosed, m.Emission, m.Layer);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<Member>();
            list.Add(m);
        }
        foreach (var (key, list) in groups)
        {
            int start = 0;
            while (start < list.Count)
            {
                // The full versions have the most vertices, so the coarser merges fit too.
                int end = start, vertices = 0;
                while (end < list.Count && vertices + list[end].Mesh.Vertices.Length <= MaxBatchVertices) vertices += list[end++].Mesh.Vertices.Length;
                _batches.Add(MakeBatch($"{GameObject.Name} batch {_batches.Count}", list, start, end, key.Closed, key.Emission, key.Layer));
                start = end;
            }
        }
        Changes++;
    }

    private static StaticBatch MakeBatch(string name, List<Member> members, int start, int end, bool closed, float emission, int layer)
    {
        var rounded = new List<Vector4>();
        for (int i = start; i < end; i++)
        {
            var m = members[i];
            if (!m.Mesh.HasDetailLevels) continue;
            Frustum.BoundingSphere(m.Mesh, m.World, out var centre, out _);
            rounded.Add(new Vector4(centre, Frustum.LargestScale(m.World)));
        }
        var full = Combine(name, members, start, end, 0);
        var medium = rounded.Count > 0 ? Combine(name + " (medium)", members, start, end, 1) : full;
        var low = rounded.Count > 0 ? Combine(name + " (low)", members, start, end, 2) : full;
        Frustum.BoundingSphere(full, Matrix4x4.Identity, out var batchCentre, out float radius);
        return new StaticBatch(full, medium, low, rounded.ToArray(), closed, emission, layer, batchCentre, radius, end - start);
    }

    /// <summary>The members from <paramref name="start"/> to <paramref name="end"/> as one mesh in world space, each at the given detail level.</summary>
    private static Mesh Combine(string name, List<Member> members, int start, int end, int level)
    {
        int vertexCount = 0, indexCount = 0;
        for (int i = start; i < end; i++)
        {
            var mesh = members[i].Mesh.AtLevel(level);
            vertexCount += mesh.Vertices.Length;
            indexCount += mesh.Indices.Length;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Color[vertexCount];
        var indices = new int[indexCount];
        int v0 = 0, i0 = 0;
        for (int i = start; i < end; i++)
        {
            var m = members[i];
            var mesh = m.Mesh.AtLevel(level);
            var world = m.World;
            // Normals go by the inverse transpose, so that a stretched box still lights its faces as before.
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var meshColors = mesh.Colors;
            for (int k = 0; k < mesh.Vertices.Length; k++)
            {
                vertices[v0 + k] = Vector3.Transform(mesh.Vertices[k], world);
                var n = k < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[k], normalMatrix) : Vector3.UnitY;
                normals[v0 + k] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
                colors[v0 + k] = meshColors != null && k < meshColors.Length ? m.Color * meshColors[k] : m.Color;
            }
            var source = mesh.Indices;
            for (int k = 0; k < source.Length; k++) indices[i0 + k] = source[k] + v0;
            // A mirroring matrix turns the faces inside out: wind them back so that they face outwards again.
            if (world.GetDeterminant() < 0f)
                for (int k = 0; k < source.Length; k += 3) (indices[i0 + k + 1], indices[i0 + k + 2]) = (indices[i0 + k + 2], indices[i0 + k + 1]);
            v0 += mesh.Vertices.Length;
            i0 += source.Length;
        }
        return Mesh.FromTriangles(name, vertices, normals, indices, colors);
    }

    private void ReleaseMembers()
    {
        for (int i = 0; i < _members.Count; i++) _members[i].Renderer.Batched = false;
        _members.Clear();
    }

    private void ReleaseBatches()
    {
        if (_batches.Count == 0) return;
        for (int i = 0; i < _batches.Count; i++) _batches[i].IsCurrent = false;
        _batches.Clear();
        Changes++;
    }

    protected override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
        _built = false;
    }

    protected override void OnDisable() => Release();
    protected override void OnDestroy() => Release();

    private void Release()
    {
        Live.Remove(this);
        ReleaseMembers();
        ReleaseBatches();
        _built = false;
    }

    /// <summary>A merged renderer and what it looked like when it was merged.</summary>
    private readonly struct Member
    {
        public readonly MeshRenderer Renderer;
        public readonly Mesh Mesh;
        public readonly Matrix4x4 World;
        public readonly Color Color;
        public readonly float Emission;
        public readonly int Layer;
        private readonly int _version;

        public Member(MeshRenderer renderer)
        {
            Renderer = renderer;
            Mesh = renderer.mesh!;
            World = renderer.WorldMatrix;
            Color = renderer.color;
            Emission = renderer.ClampedEmission;
            Layer = renderer.GameObject.Layer;
            _version = renderer.Transform.Version;
        }

        /// <summary>Still as merged: not moved, restyled or switched off.</summary>
        public bool Holds() =>
            Renderer.Transform.Version == _version && ReferenceEquals(Renderer.mesh, Mesh) && Renderer.color == Color
            && Renderer.ClampedEmission == Emission && Renderer.GameObject.Layer == Layer && Renderer.IsActiveAndEnabled;
    }
}

/// <summary>
/// Renderers of a <see cref="StaticGeometry"/> merged into one mesh in world space, their colours in its vertices:
/// drawn white with the identity matrix, its glow and layer shared by all of them. <see cref="IsCurrent"/> turns false
/// once the batch is made anew or let go, when a host frees what it uploaded for it.
/// </summary>
public sealed class StaticBatch
{
    private readonly Vector4[] _rounded;

    internal StaticBatch(Mesh mesh, Mesh medium, Mesh low, Vector4[] rounded, bool closed, float emission, int layer, Vector3 centre, float radius, int rendererCount)
    {
        IsClosed = closed;
        Mesh = mesh;
        MediumDetail = medium;
        LowDetail = low;
        _rounded = rounded;
        Emission = emission;
        Layer = layer;
        Centre = centre;
        Radius = radius;
        RendererCount = rendererCount;
    }

    /// <summary>The merge with every member at full detail; the others hold the rounded members' coarser versions (or are this one, when it has none).</summary>
    public Mesh Mesh { get; }
    public Mesh MediumDetail { get; }
    public Mesh LowDetail { get; }
    /// <summary>All its members are closed meshes, wound outwards.</summary>
    public bool IsClosed { get; }
    public float Emission { get; }
    public int Layer { get; }
    /// <summary>A sphere in the world that holds the whole mesh.</summary>
    public Vector3 Centre { get; }
    public float Radius { get; }
    public int RendererCount { get; }
    public bool IsCurrent { get; internal set; } = true;

    /// <summary>
    /// The merge to draw for a camera at <paramref name="eye"/> looking along <paramref name="forward"/> whose screen
    /// shows <paramref name="focalPixels"/> pixels per unit at unit depth: the coarsest that its nearest rounded member allows.
    /// </summary>
    public Mesh ForView(Vector3 eye, Vector3 forward, float focalPixels, float nearClip)
    {
        if (_rounded.Length == 0) return Mesh;
        float largest = 0f;
        for (int i = 0; i < _rounded.Length; i++)
        {
            var r = _rounded[i];
            float depth = MathF.Max(Vector3.Dot(new Vector3(r.X, r.Y, r.Z) - eye, forward), nearClip);
            largest = MathF.Max(largest, r.W * focalPixels / depth);
        }
        int level = Mesh.LevelFor(largest);
        return level == 2 ? LowDetail : level == 1 ? MediumDetail : Mesh;
    }
}
