using System.Numerics;
using GameCamera;
using Gatewalk.Content.Levels;
using Gatewalk.Engine.UI;
using Gates;
using Level;
using PlayerComponents;

namespace Gatewalk.LevelCheck;

/// <summary>What the walking camera showed of a level in a window of one size.</summary>
public sealed record ViewResult(int Width, int Height, float LeastSeenSeconds, int AheadMissedFrames, int BodyMissedFrames,
    int BodyHiddenFrames, IReadOnlyList<string> Problems)
{
    public string Size => $"{Width}x{Height}";
}

/// <summary>
/// Watches, frame by frame, what the camera of a headless play shows: every gate pair must be drawn whole inside the
/// window and clear of the interface for at least <see cref="SeenSeconds"/> before the character reaches it (touches
/// one of its gates, or walks past it), and the
/// point of the route <see cref="AheadDistance"/> ahead of the character and the character's body must lie inside the
/// window on every frame of the walk (from the end of the camera's swing round from the menu's shot to the finish),
/// with no roadside prop between the camera and the body. Each miss names the pair or the frame.
/// </summary>
public sealed class ViewProbe
{
    public const float SeenSeconds = 1.5f;
    public const float AheadDistance = 10f;

    private readonly GatePair[] _pairs;
    private readonly float[] _pairAt;
    private readonly int[] _wholeSince;
    private readonly bool[] _reached;
    private readonly bool[] _passed;
    private readonly List<MeshRenderer>[] _meshes;
    private readonly Player _player;
    private readonly RouteLine _route;
    private readonly CameraFollow? _follow;
    private readonly int _width, _height;
    private readonly float _dt;
    private readonly Transform? _floating;
    private readonly List<UiDrawItem> _drawn = new();
    private readonly List<Rect> _interface = new();
    private readonly List<string> _problems = new();
    private float _leastSeen = float.PositiveInfinity;
    private int _aheadMissed, _firstAheadMiss = -1, _bodyMissed, _firstBodyMiss = -1;
    private readonly CapsuleCollider? _bodyVolume;
    private readonly List<(Vector3 Min, Vector3 Max)> _props = new();
    private int _bodyHidden, _firstBodyHidden = -1;
    private int _segment;
    private bool _complete;

    public ViewProbe(LevelObject level, Player player, int width, int height, float dt)
    {
        _pairs = level.pairs;
        _player = player;
        _width = width;
        _height = height;
        _dt = dt;
        _route = new RouteLine(level.waypoints);
        _follow = Camera.Main?.GetComponent<CameraFollow>();
        _bodyVolume = player.GetComponent<CapsuleCollider>();
        CollectProps(level.Transform);
        // Texts that float over the world (the character's title, points flying up) are not the interface.
        _floating = GameObject.Find("CanvasRoot")?.Transform;
        _pairAt = new float[_pairs.Length];
        _wholeSince = new int[_pairs.Length];
        _reached = new bool[_pairs.Length];
        _passed = new bool[_pairs.Length];
        _meshes = new List<MeshRenderer>[_pairs.Length];
        for (int p = 0; p < _pairs.Length; p++)
        {
            _pairAt[p] = _route.Nearest(_pairs[p].Transform.Position);
            _wholeSince[p] = -1;
            _meshes[p] = new List<MeshRenderer>();
            _pairs[p].GameObject.GetComponentsInChildren(_meshes[p]);
            int at = p;
            foreach (var gate in _pairs[p].Gates) gate.OnGatePassed += () => _passed[at] = true;
        }
        player.Complete += () => _complete = true;
    }

    /// <summary>Looks at the frame just stepped, the <paramref name="frame"/>th of the round.</summary>
    public void Look(int frame)
    {
        var camera = Camera.Main;
        if (camera == null || _complete) return;
        float s = _route.Progress(_player.Root.Position, ref _segment);
        CollectInterface();
        for (int p = 0; p < _pairs.Length; p++)
        {
            if (_reached[p]) continue;
            if (!_passed[p] && s < _pairAt[p])
            {
                bool whole = TryScreenBox(camera, p, out var box) && Inside(box) && Clear(box);
                if (!whole) _wholeSince[p] = -1;
                else if (_wholeSince[p] < 0) _wholeSince[p] = frame;
                continue;
            }
            // Reached on this frame, by touching a gate (the choice is made) or by walking past: what counts is how
            // long it was in sight up to the frame before.
            _reached[p] = true;
            float seen = _wholeSince[p] < 0 ? 0f : (frame - _wholeSince[p]) * _dt;
            _leastSeen = MathF.Min(_leastSeen, seen);
            if (seen < SeenSeconds - _dt * 0.5f)
                _problems.Add($"{_width}x{_height}: {_pairs[p].Name} was whole in view, clear of the interface, for only {seen:0.00} s before the character reached it at frame {frame}" +
                    (_wholeSince[p] > 0 ? $" (hidden or cut until frame {_wholeSince[p] - 1})" : ""));
        }

        if (_follow?.ReachedOrientation != CameraOrientationType.Follow) return;
        if (!InView(camera, _route.PointAt(s + AheadDistance)) && _aheadMissed++ == 0) _firstAheadMiss = frame;
        if (!BodyInView(camera) && _bodyMissed++ == 0) _firstBodyMiss = frame;
        if (BodyHidden(camera) && _bodyHidden++ == 0) _firstBodyHidden = frame;
    }

    /// <summary>The world box of every roadside prop of the level: the scenery stands still.</summary>
    private void CollectProps(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.Name != "Props") { CollectProps(child); continue; }
            for (int k = 0; k < child.ChildCount; k++)
                if (MeshIcon.TryGetBounds(child.GetChild(k).GameObject, Matrix4x4.Identity, out var min, out var max)) _props.Add((min, max));
        }
    }

    /// <summary>Whether a prop stands across the line from the camera to the middle of the body.</summary>
    private bool BodyHidden(Camera camera)
    {
        if (_bodyVolume == null) return false;
        var from = camera.Transform.Position;
        var to = _player.Transform.TransformPoint(_bodyVolume.center);
        foreach (var (min, max) in _props)
            if (CameraClearance.SegmentHitsBox(from, to, min, max)) return true;
        return false;
    }

    private bool InView(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return p.Z > camera.nearClipPlane && p.X >= 0f && p.X <= _width && p.Y >= 0f && p.Y <= _height;
    }

    /// <summary>The corners of the box round the body's volume, all inside the window.</summary>
    private bool BodyInView(Camera camera)
    {
        if (_bodyVolume == null) return true;
        var body = _player.Transform;
        float r = _bodyVolume.radius, bottom = _bodyVolume.center.Y - _bodyVolume.height * 0.5f, top = bottom + _bodyVolume.height;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -r : r, (corner & 2) == 0 ? bottom : top, (corner & 4) == 0 ? -r : r);
            if (!InView(camera, body.TransformPoint(local))) return false;
        }
        return true;
    }

    public ViewResult Result()
    {
        var problems = new List<string>(_problems);
        if (_aheadMissed > 0)
            problems.Add($"{_width}x{_height}: the route {AheadDistance:0} units ahead of the character was outside the view on {_aheadMissed} frame(s), first at frame {_firstAheadMiss}");
        if (_bodyHidden > 0)
            problems.Add($"{_width}x{_height}: a roadside prop stood between the camera and the character on {_bodyHidden} frame(s), first at frame {_firstBodyHidden}");
        if (_bodyMissed > 0)
            problems.Add($"{_width}x{_height}: the character's body was not whole in view on {_bodyMissed} frame(s), first at frame {_firstBodyMiss}");
        for (int p = 0; p < _pairs.Length; p++)
            if (!_reached[p]) problems.Add($"{_width}x{_height}: the character never reached {_pairs[p].Name}");
        return new ViewResult(_width, _height, float.IsPositiveInfinity(_leastSeen) ? 0f : _leastSeen, _aheadMissed, _bodyMissed, _bodyHidden, problems);
    }

    /// <summary>The screen rectangles of everything the interface draws now, but the texts that float over the world.</summary>
    private void CollectInterface()
    {
        _interface.Clear();
        UiDrawList.Build(_drawn);
        foreach (var item in _drawn)
        {
            if (item.Color.A < 0.05f || item.Rect.Width <= 0f || item.Rect.Height <= 0f) continue;
            if (Under(item.Graphic.Transform, _floating)) continue;
            _interface.Add(item.Rect);
        }
    }

    private static bool Under(Transform? t, Transform? root)
    {
        if (root == null) return false;
        for (; t != null; t = t.Parent) if (t == root) return true;
        return false;
    }

    /// <summary>The screen box of everything a pair draws: its arches' meshes and the icon signs over them.</summary>
    private bool TryScreenBox(Camera camera, int pair, out Rect box)
    {
        box = default;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in _meshes[pair])
        {
            if (!renderer.IsActiveAndEnabled || renderer.mesh == null) continue;
            var toWorld = renderer.Transform.LocalToWorld;
            foreach (var v in renderer.mesh.Vertices)
            {
                var p = camera.WorldToScreenPoint(Vector3.Transform(v, toWorld));
                if (p.Z <= camera.nearClipPlane) return false;
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        foreach (var gate in _pairs[pair].Gates)
        {
            var sign = gate.icon?.GetComponent<WorldSign>();
            if (sign == null) continue;
            if (!sign.TryGetScreenBounds(camera, 0f, float.MaxValue, 0f, out var from, out var to)) return false;
            min = Vector2.Min(min, from);
            max = Vector2.Max(max, to);
        }
        if (min.X > max.X) return false;
        box = Rect.FromMinMax(min.X, min.Y, max.X, max.Y);
        return true;
    }

    private bool Inside(in Rect box) => box.X >= 0f && box.Y >= 0f && box.XMax <= _width && box.YMax <= _height;

    private bool Clear(in Rect box)
    {
        foreach (var r in _interface)
            if (box.X < r.XMax && r.X < box.XMax && box.Y < r.YMax && r.Y < box.YMax) return false;
        return true;
    }
}
