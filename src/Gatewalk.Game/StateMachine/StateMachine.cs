namespace StateMachine;

/// <summary>
/// States entered by type. The derived machine fills <see cref="States"/> once in its constructor.
/// The new state is active before its Enter runs, so a state may enter the next one from its own Enter.
/// </summary>
public abstract class StateMachine : IStateMachine
{
    protected readonly Dictionary<Type, IState> States = new();
    private IState? _activeState;
    private Type? _activeType;

    /// <summary>Stores <paramref name="state"/> under its own type.</summary>
    protected void AddState<TState>(TState state) where TState : class, IState => States[typeof(TState)] = state;

    public void Enter<TState>() where TState : class, IState
    {
        if (!States.TryGetValue(typeof(TState), out var state))
            throw new InvalidOperationException($"{GetType().Name} holds no state {typeof(TState).Name}.");
        if (ReferenceEquals(state, _activeState)) return;
        _activeState?.Exit();
        _activeState = state;
        _activeType = typeof(TState);
        state.Enter();
    }

    public Type? GetCurrentState() => _activeType;
}
