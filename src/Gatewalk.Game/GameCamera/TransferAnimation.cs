using Gatewalk.Engine.Tweening;

namespace GameCamera;

/// <summary>How the camera travels into an orientation.</summary>
[Serializable]
public sealed class TransferAnimation
{
    public float transferDuration = 1f;
    public Ease moveTransitionType = Ease.OutQuad;
    public Ease rotationTransitionType = Ease.OutQuad;

    public float TransferDuration => transferDuration;
    public Ease MoveTransitionType => moveTransitionType;
    public Ease RotationTransitionType => rotationTransitionType;
}
