using System.Numerics;
using Gatewalk.Engine.Tweening;
using Services.RoundStart;
using Utilities;

namespace GameCamera;

/// <summary>
/// Moves and turns the main camera into its orientations: Start on the first frame, Follow at the round start,
/// Finish when the character completes the route. Each target is computed once, when the transfer starts.
/// </summary>
public class CameraFollow : Component, IRoundStartListener
{
    public Transform? view;
    public CameraProperty[] cameraProperties = [];

    private FovChanger? _fovChanger;
    private Action? _onStartComplete;
    private Action? _onFollowComplete;
    private Action? _onFinishComplete;

    /// <summary>The orientation of the last transfer that started; null before the first.</summary>
    public CameraOrientationType? CurrentOrientation { get; private set; }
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
        TransferToOrientation(CameraOrientationType.Start);
        _fovChanger = GetComponent<FovChanger>();
    }

    public void OnStartLevel() => TransferToOrientation(CameraOrientationType.Follow);

    public void ChangeOrientation(CameraOrientationType orientationType) => TransferToOrientation(orientationType);

    private void TransferToOrientation(CameraOrientationType orientation)
    {
        if (!Enum.IsDefined(orientation)) throw new ArgumentOutOfRangeException("orientation", orientation, null);
        var property = Find(orientation)
            ?? throw new InvalidOperationException($"CameraFollow on '{Name}' has no camera property for {orientation}.");
        OnTransferStart(orientation);
        CurrentOrientation = orientation;

        var targetPosition = property.CameraLocalPosition;
        var viewPosition = view != null ? view.LocalPosition : Vector3.Zero;
        var look = viewPosition - targetPosition + property.VerticalOffset * Vector3.UnitY;
        var targetRotation = Mathf.LookRotation(look);
        var transfer = property.TransferAnimation;

        Transform.TweenLocalMove(targetPosition, transfer.TransferDuration)
            .SetEase(transfer.MoveTransitionType)
            .OnComplete(CompletionOf(orientation));
        Transform.TweenLocalRotate(Mathf.ToEuler(targetRotation), transfer.TransferDuration)
            .SetEase(transfer.RotationTransitionType);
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
