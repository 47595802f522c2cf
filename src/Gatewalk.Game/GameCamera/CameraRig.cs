using System.Numerics;
using Infrastructure;
using Level;
using PlayerComponents;
using Services.GameFactory;

namespace GameCamera;

/// <summary>
/// The camera's stand: it stays on the character's root (not the body, so sideways steering keeps the track still on
/// screen). Until it is given the route it turns with the root; given the route (<see cref="FollowRoute"/>), it faces
/// the point of the route <see cref="lookAhead"/> ahead of the character instead, easing towards it, so that through a
/// turn the camera, which stands behind the character, looks round the corner at the road ahead rather than along the
/// character's facing at whatever stands beyond the corner, and no further than keeps a body steered to the corridor's
/// edge in view. The camera and its orientation markers are its children, so
/// the orientations are placed relative to the walking character. Until a target is set it takes the character the game
/// factory made. <see cref="viewFrame"/>, a child of the stand that holds the view marker, slides sideways with the
/// steered body, so the finish, which hands the camera over to the view's parent, frames the character wherever it
/// stopped.
/// </summary>
public class CameraRig : Component
{
    public Transform? target;
    /// <summary>The child that carries the view marker and follows the body's sideways place; none leaves it be.</summary>
    public Transform? viewFrame;
    /// <summary>Share of the camera's half width, seen from the camera, that the steered body keeps within.</summary>
    public const float BodyInside = 0.9f;

    /// <summary>How far ahead along the route the stand looks unless the scene sets another distance.</summary>
    public const float DefaultLookAhead = 10f;

    /// <summary>How far ahead of the character, along the route, the stand looks.</summary>
    public float lookAhead = DefaultLookAhead;
    /// <summary>Seconds in which the heading covers about two thirds of a change: the ease of a turn.</summary>
    public float turnEase = 0.2f;

    private Transform? _body;
    private CameraFollow? _follow;
    private Camera? _camera;
    private Transform? _bodyOf;
    private RouteLine? _route;
    private int _segment;
    private float _yaw;
    private bool _hasYaw;

    /// <summary>The route the stand rides; none before the level is built.</summary>
    public RouteLine? Route => _route;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    /// <summary>From now on the stand rides <paramref name="route"/>, which the target walks from its start.</summary>
    public void FollowRoute(RouteLine route)
    {
        _route = route;
        _segment = 0;
        _hasYaw = false;
        Follow();
    }

    /// <summary>Puts the rig on its target now.</summary>
    public void Follow()
    {
        if (target == null || target.GameObject.IsDestroyed)
        {
            var player = AllServices.Container.Single<IGameFactory>()?.Player;
            target = player != null && !player.IsDestroyed ? player.Transform : null;
            if (target == null) return;
        }
        var t = Transform;
        Vector3 position;
        Quaternion rotation;
        if (_route != null) RideRoute(_route, target, out position, out rotation);
        else (position, rotation) = (target.Position, target.Rotation);
        if (t.Position != position) t.Position = position;
        if (t.Rotation != rotation) t.Rotation = rotation;
        FollowBody();
    }

    private void RideRoute(RouteLine route, Transform root, out Vector3 position, out Quaternion rotation)
    {
        var at = root.Position;
        var ahead = route.PointAt(route.Progress(at, ref _segment) + lookAhead) - at;
        float goal = ahead.X * ahead.X + ahead.Z * ahead.Z > 1e-8f ? MathF.Atan2(ahead.X, ahead.Z) : _yaw;
        if (!_hasYaw || turnEase <= 0f)
        {
            _yaw = goal;
            _hasYaw = true;
        }
        else
        {
            float delta = MathF.IEEERemainder(goal - _yaw, 2f * MathF.PI);
            _yaw += delta * (1f - MathF.Exp(-Time.DeltaTime / turnEase));
        }
        KeepBodyInView(root);
        position = at;
        rotation = Mathf.LookRotation(new Vector3(MathF.Sin(_yaw), 0f, MathF.Cos(_yaw)));
    }

    /// <summary>
    /// Turns the heading back towards the steered body, while the walking shot is on, as far as keeps the body within
    /// <see cref="BodyInside"/> of the camera's half width, but never past the character's own facing: looking round a
    /// corner from behind the root, a body on the corridor's outer edge would slide off the side of a narrow window.
    /// </summary>
    private void KeepBodyInView(Transform root)
    {
        _follow ??= GetComponentInChildren<CameraFollow>();
        if (_follow == null || _follow.CurrentOrientation != CameraOrientationType.Follow || _follow.ReachedOrientation != CameraOrientationType.Follow) return;
        _camera ??= _follow.GetComponent<Camera>();
        var body = Body();
        if (_camera == null || body == null) return;
        float half = MathF.Atan(MathF.Tan(_camera.fieldOfView * 0.5f * Mathf.Deg2Rad) * _camera.Aspect) * BodyInside;
        var local = _follow.Transform.LocalPosition;
        var at = root.Position;
        var target = body.Position;
        var facing = root.Forward;
        float facingYaw = MathF.Atan2(facing.X, facing.Z);
        // The camera moves as the heading turns: a few rounds settle where the body sits at the edge allowed.
        for (int i = 0; i < 3; i++)
        {
            float sin = MathF.Sin(_yaw), cos = MathF.Cos(_yaw);
            float eyeX = at.X + local.X * cos + local.Z * sin, eyeZ = at.Z - local.X * sin + local.Z * cos;
            float off = MathF.IEEERemainder(MathF.Atan2(target.X - eyeX, target.Z - eyeZ) - _yaw, 2f * MathF.PI);
            if (MathF.Abs(off) <= half) return;
            float lead = MathF.IEEERemainder(_yaw - facingYaw, 2f * MathF.PI);
            // Only a lead into the turn is given back, and no more of it than there is.
            float back = off - MathF.CopySign(half, off);
            if (MathF.Sign(back) == MathF.Sign(lead)) return;
            _yaw += MathF.Abs(back) < MathF.Abs(lead) ? back : -lead;
        }
    }

    private void FollowBody()
    {
        if (viewFrame == null || viewFrame.GameObject.IsDestroyed) return;
        var body = Body();
        if (body == null) return;
        // Only the sideways part: the body's height and its turn at the finish do not move the view.
        float side = Transform.InverseTransformPoint(body.Position).X;
        var local = viewFrame.LocalPosition;
        if (local.X != side) viewFrame.LocalPosition = new Vector3(side, local.Y, local.Z);
    }

    private Transform? Body()
    {
        if (_bodyOf != target || (_body != null && _body.GameObject.IsDestroyed))
        {
            _bodyOf = target;
            var player = target!.GameObject.GetComponentInChildren<Player>(true);
            _body = player != null ? player.Transform : null;
        }
        return _body;
    }
}
