using Services.RoundStart;
using StateMachine;

namespace Services.RoundStates;

/// <summary>The round runs: tells the points counter, the player and the camera, in that order, that it has started.</summary>
public class RoundFlowState : IState
{
    private readonly IStateMachine _stateMachine;
    private readonly IRoundStartEventSender _roundStartEventSender;

    public RoundFlowState(IStateMachine stateMachine, IRoundStartEventSender roundStartEventSender)
    {
        _stateMachine = stateMachine;
        _roundStartEventSender = roundStartEventSender;
    }

    public void Enter() => _roundStartEventSender.StartRound();

    public void Exit() { }
}
