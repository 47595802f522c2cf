using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EColor = Gatewalk.Engine.Core.Color;
using EMesh = Gatewalk.Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Gatewalk.Desktop;

/// <summary>
/// Draws the 3D world of the main camera: a sky gradient, every visible mesh renderer with one directional light,
/// ambient light, distance fog and emission, then the particles as camera-facing quads.
/// The engine's matrices go to the GPU as they are (transposed into raylib's column order): the engine world is
/// left-handed and OpenGL's clip space is too, so right stays right and nothing is mirrored. Triangles then arrive
/// clockwise on screen, which is why face culling is off and the shader lights the side that faces the camera.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec4 tint;
        void main()
        {
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec4 tint;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float emission;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float fogOn;
        out vec4 finalColor;
        void main()
        {
            vec3 toEye = viewPos - worldPos;
            vec3 n = normalize(worldNormal);
            if (dot(n, toEye) < 0.0) n = -n;
            vec4 base = colDiffuse * tint;
            float diffuse = max(dot(n, -lightDir), 0.0);
            // A soft sky-and-ground term keeps shaded sides pastel instead of flat.
            float hemi = 0.5 + 0.5 * n.y;
            vec3 lit = base.rgb * (ambient * (0.8 + 0.4 * hemi) + lightColor * diffuse * 0.6);
            vec3 h = normalize(-lightDir + normalize(toEye));
            lit += lightColor * pow(max(dot(n, h), 0.0), 32.0) * 0.12;
            vec3 color = mix(lit, base.rgb, clamp(emission, 0.0, 1.0));
            float dist = length(toEye);
            float fog = fogOn * clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    private readonly Shader _shader;
    private Material _material;
    private readonly int _locLightDir, _locLightColor, _locAmbient, _locEmission, _locViewPos, _locFogColor, _locFogRange, _locFogOn;
    private readonly Dictionary<EMesh, RMesh> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparent = new();
    private readonly List<GameObject> _roots = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly RMesh _sphere;
    private static readonly Comparison<(MeshRenderer Renderer, float Distance)> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    public SceneRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The lighting shader did not compile (see the raylib log above).");
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locEmission = Raylib.GetShaderLocation(_shader, "emission");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _locFogOn = Raylib.GetShaderLocation(_shader, "fogOn");
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_shader, "matNormal");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _sphere = Upload(EMesh.Sphere);
    }

    /// <summary>Draw calls and triangles of the last <see cref="Draw"/>.</summary>
    public int LastDrawCount { get; private set; }
    public int LastTriangleCount { get; private set; }

    /// <summary>Draws the sky and the world; without a camera only the sky.</summary>
    public void Draw(int width, int height)
    {
        var camera = Camera.Main;
        var top = camera != null ? camera.SkyTop : RenderSettings.skyTop;
        var bottom = camera != null ? camera.SkyBottom : RenderSettings.skyBottom;
        Raylib.DrawRectangleGradientV(0, 0, width, height, UiRenderer.ToRaylib(top), UiRenderer.ToRaylib(bottom));
        LastDrawCount = 0;
        LastTriangleCount = 0;
        if (camera == null) return;

        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;
        var eye = camera.Transform.Position;

        // BeginMode3D saves raylib's 2D projection and turns the depth test on; the engine's matrices then replace its own.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        SetFrameUniforms(eye);

        _transparent.Clear();
        var renderers = MeshRenderer.Visible;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh == null || !r.IsActiveAndEnabled || !camera.Sees(r.GameObject.Layer)) continue;
            if (r.color.A < 0.999f)
            {
                if (r.color.A > 0f) _transparent.Add((r, Vector3.DistanceSquared(eye, r.Transform.Position)));
                continue;
            }
            DrawRenderer(r);
        }
        if (_transparent.Count > 0)
        {
            _transparent.Sort(FarFirst);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++) DrawRenderer(_transparent[i].Renderer);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        DrawParticles(camera);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Draws every enabled camera that has a target texture into it: its own background and the opaque meshes of the
    /// layers it sees, lit by the scene's light. Called before the screen is drawn, so the interface shows this frame's picture.
    /// </summary>
    public void DrawTextureCameras(RenderTargets targets)
    {
        var cameras = Camera.AllCameras;
        for (int c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            if (camera.targetTexture == null || !camera.IsActiveAndEnabled) continue;
            var target = targets.Get(camera.targetTexture);
            if (target.Id == 0) continue;
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            if (camera.background == CameraBackground.Gradient)
                Raylib.DrawRectangleGradientV(0, 0, target.Texture.Width, target.Texture.Height, UiRenderer.ToRaylib(camera.SkyTop), UiRenderer.ToRaylib(camera.SkyBottom));
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
            SetFrameUniforms(camera.Transform.Position);
            var renderers = MeshRenderer.Visible;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.mesh == null || !r.IsActiveAndEnabled || r.color.A < 0.999f || !camera.Sees(r.GameObject.Layer)) continue;
                DrawRenderer(r);
            }
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
        }
    }

    private void SetFrameUniforms(Vector3 eye)
    {
        var light = Light.Main;
        Vector3 dir = light != null ? Vector3.Normalize(light.Direction) : new Vector3(0f, -1f, 0f);
        var lc = light != null ? light.color : EColor.Black;
        float li = light != null ? light.intensity : 0f;
        var amb = RenderSettings.ambientColor;
        var fog = RenderSettings.fogColor;
        Raylib.SetShaderValue(_shader, _locLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locLightColor, new Vector3(lc.R * li, lc.G * li, lc.B * li), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, new Vector3(amb.R, amb.G, amb.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locViewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogColor, new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogRange, new Vector2(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _locFogOn, RenderSettings.fog ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var mesh = MeshOf(r.mesh!);
        if (mesh.VertexCount == 0) return;
        DrawMesh(mesh, r.WorldMatrix, r.color, r.Emission);
    }

    private void DrawMesh(RMesh mesh, in Matrix4x4 world, EColor color, float emission)
    {
        Raylib.SetShaderValue(_shader, _locEmission, emission, ShaderUniformDataType.Float);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = UiRenderer.ToRaylib(color);
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
        LastDrawCount++;
        LastTriangleCount += mesh.TriangleCount;
    }

    /// <summary>Particles as small glowing spheres: round from every side, so no facing is needed.</summary>
    private void DrawParticles(Camera camera)
    {
        _roots.Clear();
        _particles.Clear();
        SceneManager.GetAllRoots(_roots);
        for (int i = 0; i < _roots.Count; i++)
            if (_roots[i].ActiveInHierarchy) _roots[i].GetComponentsInChildren(_particles);
        if (_particles.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int p = 0; p < _particles.Count; p++)
        {
            var ps = _particles[p];
            if (!ps.IsActiveAndEnabled) continue;
            int n = ps.ParticleCount;
            for (int i = 0; i < n; i++)
            {
                var v = ps.GetParticle(i);
                if (v.Size <= 0f || v.Color.A <= 0f) continue;
                var m = Matrix4x4.CreateScale(v.Size) * Matrix4x4.CreateTranslation(v.Position);
                DrawMesh(_sphere, m, v.Color, 0.85f);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        _roots.Clear();
    }

    private RMesh MeshOf(EMesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var m)) return m;
        m = Upload(mesh);
        _uploaded[mesh] = m;
        return m;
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

    public void Dispose()
    {
        // Mesh buffers go with the GL context when the window closes.
        _uploaded.Clear();
        Raylib.UnloadShader(_shader);
    }
}
