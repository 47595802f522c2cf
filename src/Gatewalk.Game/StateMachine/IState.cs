namespace StateMachine;

/// <summary>A state of a machine; states carry no payload.</summary>
public interface IState
{
    void Enter();
    void Exit();
}
