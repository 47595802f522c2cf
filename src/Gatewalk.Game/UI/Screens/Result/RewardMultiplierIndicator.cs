using Gatewalk.Engine.Tweening;
using Gatewalk.Engine.UI;

namespace UI.Screens.Result;

/// <summary>
/// The pointer that sweeps over the x4 / x3 / x2 scale of the result screen. The scale is symmetric around the centre
/// of the pointer's parent: the middle pays most.
/// </summary>
public class RewardMultiplierIndicator : Component
{
    public const float InnerZone = 80f;
    public const float MiddleZone = 225f;

    public Transform? pointer;
    public float pointerMoveDuration = 1.2f;

    private float _startPointerPositionX;
    private Tween? _sweep;

    /// <summary>The multiplier under the pointer, raised every frame.</summary>
    public event Action<float>? ChangedPointedPositions;

    public float StartPointerPositionX => _startPointerPositionX;
    public bool IsMoving => _sweep is { IsActive: true };

    /// <summary>The multiplier for a pointer at local x <paramref name="x"/>.</summary>
    public static float MultiplierAt(float x)
    {
        float a = MathF.Abs(x);
        if (a <= InnerZone) return 4f;
        if (a <= MiddleZone) return 3f;
        // Beyond the middle zone, and a position that is not a number.
        return 2f;
    }

    protected override void Start()
    {
        if (pointer == null)
        {
            Log.Error($"Multiplier indicator '{Name}' has no pointer; the multiplier stays at its outer value.");
            return;
        }
        // An interface element's transform follows its rectangle only once laid out; lay it out before reading it.
        _ = pointer.GameObject.GetComponent<RectTransform>()?.Rect;
        _startPointerPositionX = pointer.LocalPosition.X;
        _sweep = pointer.TweenLocalMoveX(-_startPointerPositionX, pointerMoveDuration)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo);
    }

    protected override void Update() => GetResult();

    public float GetResult()
    {
        float value = MultiplierAt(pointer != null ? pointer.LocalPosition.X : float.NaN);
        ChangedPointedPositions?.Invoke(value);
        return value;
    }

    /// <summary>Stops the pointer where it is, without jumping to the end of its sweep.</summary>
    public void StopMove()
    {
        _sweep?.Kill();
        _sweep = null;
    }

    /// <summary>Debugging aid: logs the multiplier under the pointer and stops it.</summary>
    public void LogResultAndStop()
    {
        Log.Info($"Multiplier under the pointer: {GetResult()}");
        StopMove();
    }
}
