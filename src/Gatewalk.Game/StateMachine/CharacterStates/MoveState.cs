/*
 * Drives the character's walk by choosing which movers the update service ticks. The constructor
 * hooks the navigation events and aims at the first waypoint, then Enter starts the animation and
 * registers the forward and side movers. A turn waypoint swaps the forward mover for the turn, and
 * the next waypoint event swaps them back with a new target. The last waypoint enters FinishState,
 * which makes the machine call Exit here.
 */
using Animation;
using Level;
using PlayerComponents;
using Services.Updater;

namespace StateMachine.CharacterStates;

/// <summary>
/// The walk: switches the movers on and off in the update service and moves the forward target on from waypoint to
/// waypoint. A turn ticks together with the forward mover, which lands the root on the waypoint after the turn.
/// </summary>
public class MoveState : IState
{
    private readonly IStateMachine _stateMachine;
    private readonly PlayerMoveForward _playerMoveForward;
    private readonly PlayerMoveSide _playerMoveSide;
    private readonly PlayerTurn _turn;
    private readonly PlayerNavigation _navigation;
    private readonly AnimationChanger _animation;
    private readonly AnimationChanger.WalkType _startWalkAnimation;
    private readonly IUpdateService _updateService;

    // Handlers kept as fields so subscribing and unsubscribing never allocates a new delegate.
    private readonly Action _onLastWaypoint;
    private readonly Action<Waypoint, Waypoint> _onTurnWaypoint;
    private readonly Action _onAnyWaypoint;
    private bool _anyWaypointSubscribed;

    public MoveState(IStateMachine stateMachine, PlayerMoveForward playerMoveForward, PlayerMoveSide playerMoveSide,
        PlayerTurn turn, IUpdateService updateService, PlayerNavigation navigation, AnimationChanger animation,
        AnimationChanger.WalkType startWalkAnimation)
    {
        _stateMachine = stateMachine;
        _playerMoveForward = playerMoveForward;
        _playerMoveSide = playerMoveSide;
        _turn = turn;
        _updateService = updateService;
        _navigation = navigation;
        _animation = animation;
        _startWalkAnimation = startWalkAnimation;

        _onLastWaypoint = OnLastWaypointReached;
        _onTurnWaypoint = OnTurnWaypointReached;
        _onAnyWaypoint = OnAnyWaypointReached;

        _navigation.OnLastWaypointReached += _onLastWaypoint;
        _navigation.OnTurnWaypointReached += _onTurnWaypoint;

        // The first target is set here rather than in Enter, so it is in place before the forward
        // mover can tick. A route with no current waypoint throws while the machine is being
        // built.
        var first = _navigation.GetCurrentWaypoint()
            ?? throw new InvalidOperationException("A route needs a waypoint after its start point.");
        _playerMoveForward.UpdateTargetPosition(first.Position);
    }

    public void Enter()
    {
        _animation.PlayWalk(_startWalkAnimation, false);
        _updateService.AddTarget(_playerMoveForward);
        _updateService.AddTarget(_playerMoveSide);
    }

    public void Exit()
    {
        // The state can be left during a turn, when the turn is registered in place of the forward
        // mover, so all three are taken out.
        _updateService.RemoveTarget(_playerMoveForward);
        _updateService.RemoveTarget(_playerMoveSide);
        _updateService.RemoveTarget(_turn);
        _playerMoveSide.Disable();
        _navigation.OnLastWaypointReached -= _onLastWaypoint;
        _navigation.OnTurnWaypointReached -= _onTurnWaypoint;
    }

    private void OnTurnWaypointReached(Waypoint start, Waypoint end)
    {
        _updateService.RemoveTarget(_playerMoveForward);
        _updateService.AddTarget(_turn);
        // The handler is attached at the first turn and kept for later ones. Without the flag a
        // second turn would attach it again, and it would run twice for each waypoint.
        if (!_anyWaypointSubscribed)
        {
            _navigation.OnAnyWaypointReached += _onAnyWaypoint;
            _anyWaypointSubscribed = true;
        }
        _turn.StartTurn(start.Type, start.Position, end.Position);
    }

    private void OnAnyWaypointReached()
    {
        var next = _navigation.GetNextWaypoint();
        // With no next waypoint the forward mover keeps its old target, but the swap back from the
        // turn still happens.
        if (next != null) _playerMoveForward.UpdateTargetPosition(next.Position);
        _updateService.AddTarget(_playerMoveForward);
        _updateService.RemoveTarget(_turn);
    }

    /// <summary>
    /// The machine runs Exit before FinishState's Enter, so the movers are unregistered before the
    /// body starts its closing turn.
    /// </summary>
    private void OnLastWaypointReached() => _stateMachine.Enter<FinishState>();
}
