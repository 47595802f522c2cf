using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EColor = Gatewalk.Engine.Core.Color;
using EMesh = Gatewalk.Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Gatewalk.Desktop;

/// <summary>
/// The GPU copies of the engine's meshes, each uploaded the first time it is drawn. A renderer's mesh stays for the
/// run; each detail level of a static batch is freed once the engine lets its batch go.
/// </summary>
public sealed unsafe class GpuMeshCache
{
    private readonly Dictionary<EMesh, RMesh> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EMesh, (StaticBatch Batch, RMesh Gpu)> _batchMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EMesh> _goneBatchMeshes = new();
    private int _batchChangesSeen = -1;

    public RMesh Get(EMesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var m)) return m;
        m = Upload(mesh);
        _uploaded[mesh] = m;
        return m;
    }

    /// <summary>A detail level of a static batch, kept until the batch is no longer current.</summary>
    public RMesh Get(StaticBatch batch, EMesh level)
    {
        if (_batchMeshes.TryGetValue(level, out var m)) return m.Gpu;
        var gpu = Upload(level);
        _batchMeshes[level] = (batch, gpu);
        return gpu;
    }

    /// <summary>Frees the GPU copies of the batches the engine has made anew or let go, when it has changed any.</summary>
    public void FreeGoneBatches()
    {
        if (_batchChangesSeen == StaticGeometry.Changes) return;
        _batchChangesSeen = StaticGeometry.Changes;
        foreach (var (mesh, uploaded) in _batchMeshes)
            if (!uploaded.Batch.IsCurrent) _goneBatchMeshes.Add(mesh);
        for (int i = 0; i < _goneBatchMeshes.Count; i++)
        {
            Unload(_batchMeshes[_goneBatchMeshes[i]].Gpu);
            _batchMeshes.Remove(_goneBatchMeshes[i]);
        }
        _goneBatchMeshes.Clear();
    }

    /// <summary>Forgets every copy: their buffers go with the GL context when the window closes.</summary>
    public void Clear()
    {
        _uploaded.Clear();
        _batchMeshes.Clear();
    }

    /// <summary>
    /// Copies the triangles to the GPU once. raylib indexes with 16 bits, so a larger mesh is sent unindexed.
    /// The CPU copies are freed right after the upload, all but the indices: raylib's draw call looks at that pointer
    /// to choose between indexed and plain drawing.
    /// </summary>
    public static RMesh Upload(EMesh source)
    {
        var verts = source.Vertices;
        var normals = source.Normals;
        var colors = source.Colors;
        var idx = source.Indices;
        bool indexed = verts.Length <= ushort.MaxValue;
        int count = indexed ? verts.Length : idx.Length;
        var m = new RMesh { VertexCount = count, TriangleCount = idx.Length / 3 };
        if (count == 0 || idx.Length == 0) return default;
        m.Vertices = (float*)NativeMemory.Alloc((nuint)(count * 3), sizeof(float));
        m.Normals = (float*)NativeMemory.Alloc((nuint)(count * 3), sizeof(float));
        if (colors != null) m.Colors = (byte*)NativeMemory.Alloc((nuint)(count * 4));
        for (int i = 0; i < count; i++)
        {
            int s = indexed ? i : idx[i];
            var v = verts[s];
            var n = s < normals.Length ? normals[s] : Vector3.UnitY;
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            if (colors != null)
            {
                var c = s < colors.Length ? colors[s] : EColor.White;
                m.Colors[i * 4] = EColor.ToByte(c.R); m.Colors[i * 4 + 1] = EColor.ToByte(c.G);
                m.Colors[i * 4 + 2] = EColor.ToByte(c.B); m.Colors[i * 4 + 3] = EColor.ToByte(c.A);
            }
        }
        if (indexed)
        {
            m.Indices = (ushort*)NativeMemory.Alloc((nuint)idx.Length, sizeof(ushort));
            for (int i = 0; i < idx.Length; i++) m.Indices[i] = (ushort)idx[i];
        }
        Raylib.UploadMesh(ref m, false);
        NativeMemory.Free(m.Vertices); m.Vertices = null;
        NativeMemory.Free(m.Normals); m.Normals = null;
        if (m.Colors != null) { NativeMemory.Free(m.Colors); m.Colors = null; }
        return m;
    }

    /// <summary>Frees an uploaded mesh: its indices were allocated here, the rest by raylib.</summary>
    private static void Unload(RMesh mesh)
    {
        if (mesh.VaoId == 0) return;
        if (mesh.Indices != null) { NativeMemory.Free(mesh.Indices); mesh.Indices = null; }
        Raylib.UnloadMesh(mesh);
    }
}
