namespace StateMachine.CharacterStates;

/// <summary>Before the round: the character stands on the start point.</summary>
public class IdleState : IState
{
    public void Enter() { }
    public void Exit() { }
}
