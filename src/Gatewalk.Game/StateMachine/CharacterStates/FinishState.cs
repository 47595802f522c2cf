using System.Numerics;
using Animation;
using Gatewalk.Engine.Tweening;

namespace StateMachine.CharacterStates;

/// <summary>After the last waypoint: the body turns round on the spot to face back along the route.</summary>
public class FinishState : IState
{
    public const float TurnDuration = 2f;
    private static readonly Vector3 FacingBack = new(0f, 180f, 0f);

    private readonly AnimationChanger _animation;
    private readonly Transform _transform;

    public FinishState(AnimationChanger animation, Transform transform)
    {
        _animation = animation;
        _transform = transform;
    }

    public void Enter() => _transform.TweenLocalRotate(FacingBack, TurnDuration);

    public void Exit() { }
}
