using Animation;
using PlayerComponents;
using Services.Updater;

namespace StateMachine.CharacterStates;

/// <summary>The character's own machine: idle before the round, moving along the route, finished at its end.</summary>
public class CharacterStateMachine : StateMachine
{
    public CharacterStateMachine(PlayerMoveForward playerMoveForward, PlayerMoveSide playerMoveSide, PlayerTurn playerTurn,
        IUpdateService updateService, PlayerNavigation navigation, AnimationChanger animation, Transform view,
        AnimationChanger.WalkType startWalkAnimation)
    {
        AddState(new MoveState(this, playerMoveForward, playerMoveSide, playerTurn, updateService, navigation, animation, startWalkAnimation));
        AddState(new IdleState());
        AddState(new FinishState(animation, view));
    }
}
