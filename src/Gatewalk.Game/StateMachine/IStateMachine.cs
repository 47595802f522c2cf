namespace StateMachine;

public interface IStateMachine
{
    /// <summary>Makes the state of type <typeparamref name="TState"/> active; entering the active state again does nothing.</summary>
    void Enter<TState>() where TState : class, IState;

    /// <summary>The type of the active state, or null before the first <see cref="Enter{TState}"/>.</summary>
    Type? GetCurrentState();
}
