using System.Numerics;
using Gatewalk.Engine.Tweening;
using Services.RoundStart;
using Utilities;

namespace GameCamera;

/// <summary>
/// Moves and turns the main camera into its orientations: Start on the first frame, Follow at the round start,
/// Finish when the character completes the route. Each target is computed once, when the transfer starts; the
/// transfer itself is stepped here (see <see cref="Advance"/>).
/// </summary>
public class CameraFollow : Component, IRoundStartListener
{
    /// <summary>How far, in world units, the character must stand off the middle before the swing turns to its other side.</summary>
    public const float SideTurnOffset = 0.5f;
    /// <summary>World units per second the swing's middle moves sideways: about as fast as the body steers, so it keeps up without a jump.</summary>
    public const float SideSpeed = 11f;

    public Transform? view;
    public CameraProperty[] cameraProperties = [];

    private FovChanger? _fovChanger;
    private Action? _onStartComplete;
    private Action? _onFollowComplete;
    private Action? _onFinishComplete;
    private Camera? _camera;

    private bool _transferring;
    private float _elapsed;
    private float _duration;
    private Vector3 _fromPosition;
    private Vector3 _toPosition;
    private Vector3 _fromLook;
    private Vector3 _toLook;
    private float _swing;
    private float _beside;
    private float _focus;
    private Ease _moveEase;
    private Ease _lookEase;
    private float _fromFov;
    private bool _fitsFov;

    /// <summary>The orientation of the last transfer that started; null before the first.</summary>
    public CameraOrientationType? CurrentOrientation { get; private set; }
    /// <summary>Where, in the world, the last transfer that started brings the camera.</summary>
    public Vector3 TargetPosition => Transform.Parent != null ? Transform.Parent.TransformPoint(_toPosition) : _toPosition;
    /// <summary>The orientation of the last transfer that finished.</summary>
    public CameraOrientationType? ReachedOrientation { get; private set; }

    protected override void Awake()
    {
        _onStartComplete = () => OnTransferComplete(CameraOrientationType.Start);
        _onFollowComplete = () => OnTransferComplete(CameraOrientationType.Follow);
        _onFinishComplete = () => OnTransferComplete(CameraOrientationType.Finish);
    }

    protected override void Start()
    {
        _fovChanger = GetComponent<FovChanger>();
        TransferToOrientation(CameraOrientationType.Start);
    }

    public void OnStartLevel() => TransferToOrientation(CameraOrientationType.Follow);

    public void ChangeOrientation(CameraOrientationType orientationType) => TransferToOrientation(orientationType);

    private void TransferToOrientation(CameraOrientationType orientation)
    {
        // Not Enum.IsDefined: its table of the enum's values is made again after a collection, at the finish among others.
        if (orientation is not (CameraOrientationType.Start or CameraOrientationType.Follow or CameraOrientationType.Finish)) throw new ArgumentOutOfRangeException("orientation", orientation, null);
        var property = Find(orientation)
            ?? throw new InvalidOperationException($"CameraFollow on '{Name}' has no camera property for {orientation}.");
        OnTransferStart(orientation);
        CurrentOrientation = orientation;

        var t = Transform;
        var viewPosition = view != null ? view.LocalPosition : Vector3.Zero;
        var transfer = property.TransferAnimation;
        _toPosition = property.CameraLocalPosition;
        _toLook = viewPosition + property.VerticalOffset * Vector3.UnitY;
        _fromPosition = t.LocalPosition;
        // Wherever the camera looks now, at the distance of its new aim, so the aim slides rather than jumps.
        _fromLook = _fromPosition + Vector3.Transform(Vector3.UnitZ, t.LocalRotation) * Vector3.Distance(_fromPosition, _toLook);
        _swing = transfer.sideSwing;
        float side = _fromPosition.X != _toPosition.X ? MathF.Sign(_fromPosition.X - _toPosition.X) : 1f;
        _beside = _swing > 0f ? BesideCharacter(side) : 0f;
        _focus = transfer.characterFocus;
        _moveEase = transfer.moveTransitionType;
        _lookEase = transfer.rotationTransitionType;
        _duration = transfer.transferDuration;
        _elapsed = 0f;
        _camera ??= GetComponent<Camera>();
        _fromFov = _camera != null ? _camera.fieldOfView : 0f;
        _fitsFov = orientation == CameraOrientationType.Follow;
        _transferring = true;
        if (_duration <= 0f) Advance(0f);
    }

    protected override void LateUpdate()
    {
        if (_transferring) Advance(Time.DeltaTime);
    }

    /// <summary>
    /// One step of the transfer, all in the camera's parent frame so it moves with the walking character: the place
    /// runs straight between the two shots, bending halfway to pass beside the character rather than over it, and the
    /// camera looks at a point that runs between the two aims, drawn towards the character in between, so it stays in
    /// view and the camera never leaves the road's corridor. The last step lands exactly on the target shot.
    /// </summary>
    private void Advance(float delta)
    {
        _elapsed += delta;
        float k = _duration > 0f ? Mathf.Clamp01(_elapsed / _duration) : 1f;
        float move = Easing.Evaluate(_moveEase, k);
        float look = Easing.Evaluate(_lookEase, k);
        var t = Transform;

        var position = Vector3.Lerp(_fromPosition, _toPosition, move);
        if (_swing > 0f)
        {
            // The character steers during the swing: its middle keeps beside wherever the character is now.
            _beside = Mathf.MoveTowards(_beside, BesideCharacter(MathF.Sign(_beside - CharacterPoint().X)), SideSpeed * delta);
            position.X = Mathf.Lerp(position.X, _beside, MathF.Sin(MathF.PI * move));
        }

        var aim = Vector3.Lerp(_fromLook, _toLook, look);
        if (_focus > 0f) aim = Vector3.Lerp(aim, CharacterPoint(), _focus * MathF.Sin(MathF.PI * look));

        if (k >= 1f)
        {
            position = _toPosition;
            aim = _toLook;
        }
        t.LocalPosition = position;
        var direction = aim - position;
        if (direction.LengthSquared() > 1e-8f) t.LocalRotation = Mathf.LookRotation(direction);

        if (_fitsFov && _fovChanger != null && _camera != null && view != null)
        {
            var end = t.Parent != null ? t.Parent.TransformPoint(_toPosition) : _toPosition;
            _camera.fieldOfView = Mathf.Lerp(_fromFov, _fovChanger.FittedFov(Vector3.Distance(end, view.Position)), move);
        }

        if (k < 1f) return;
        _transferring = false;
        CompletionOf(CurrentOrientation ?? CameraOrientationType.Start)?.Invoke();
    }

    /// <summary>
    /// Where, sideways, the swing passes halfway: <see cref="TransferAnimation.sideSwing"/> beside the character, on
    /// <paramref name="side"/> while it walks near the middle and on the side away from it once it is off the middle.
    /// So the swing never reaches further out than that offset plus the swing, well inside the road's corridor.
    /// </summary>
    private float BesideCharacter(float side)
    {
        float x = CharacterPoint().X;
        if (x > SideTurnOffset) side = -1f;
        else if (x < -SideTurnOffset) side = 1f;
        else if (side == 0f) side = 1f;
        return x + side * _swing;
    }

    /// <summary>The middle of the character in the camera's parent frame: below the view marker's frame.</summary>
    private Vector3 CharacterPoint()
    {
        if (view == null) return _toLook;
        var frame = view.Parent;
        var parent = Transform.Parent;
        var local = frame != null && parent != null ? parent.InverseTransformPoint(frame.Position) : Vector3.Zero;
        return local + new Vector3(0f, view.LocalPosition.Y, 0f);
    }

    private void OnTransferStart(CameraOrientationType orientation)
    {
        switch (orientation)
        {
            case CameraOrientationType.Start:
            case CameraOrientationType.Follow:
                break;
            case CameraOrientationType.Finish:
                // From here on the camera moves with the view's parent and no longer with its own rig.
                if (view != null) Transform.SetParent(view.Parent, true);
                break;
            default:
                throw new ArgumentOutOfRangeException("orientation", orientation, null);
        }
    }

    private void OnTransferComplete(CameraOrientationType orientation)
    {
        switch (orientation)
        {
            case CameraOrientationType.Follow:
                if (_fovChanger != null && view != null) _fovChanger.SetFov(view.Position);
                break;
            case CameraOrientationType.Start:
            case CameraOrientationType.Finish:
                break;
            default:
                throw new ArgumentOutOfRangeException("orientation", orientation, null);
        }
        ReachedOrientation = orientation;
    }

    private Action? CompletionOf(CameraOrientationType orientation) => orientation switch
    {
        CameraOrientationType.Start => _onStartComplete,
        CameraOrientationType.Follow => _onFollowComplete,
        _ => _onFinishComplete,
    };

    private CameraProperty? Find(CameraOrientationType orientation)
    {
        for (int i = 0; i < cameraProperties.Length; i++)
            if (cameraProperties[i] != null && cameraProperties[i].orientationType == orientation) return cameraProperties[i];
        return null;
    }
}
