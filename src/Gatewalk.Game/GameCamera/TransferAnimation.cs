using Gatewalk.Engine.Tweening;

namespace GameCamera;

/// <summary>How the camera travels into an orientation.</summary>
[Serializable]
public sealed class TransferAnimation
{
    public float transferDuration = 1f;
    public Ease moveTransitionType = Ease.OutQuad;
    public Ease rotationTransitionType = Ease.OutQuad;
    /// <summary>How far, in world units, beside the character the camera passes halfway, so a turn round it passes beside it rather than over it.</summary>
    public float sideSwing;
    /// <summary>How much (0..1) the aim is drawn towards the character halfway, so it stays in view while the camera turns round it.</summary>
    public float characterFocus;

}
