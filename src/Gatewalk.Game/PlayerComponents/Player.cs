using Gatewalk.Engine.Storage;
using Animation;
using CharacterPoints;
using GameServices;
using Gates;
using Infrastructure;
using Level;
using Level.CollectableObjects;
using Level.Config;
using Money;
using Services.InputService;
using Services.LevelLoad;
using Services.RoundStart;
using Services.Updater;
using Skins;
using StateMachine;
using StateMachine.CharacterStates;

namespace PlayerComponents;

/// <summary>
/// The hub of the character, on its body: builds and owns the movers, the navigation and the character's state
/// machine, turns contacts with gates and collectables into points and coins, and raises <see cref="Complete"/> at the
/// end of the route.
/// </summary>
public class Player : Component, IRoundStartListener, IRoundCompleteTrigger, ICoroutineRunner
{
    // Contacts closer together than this (in game time) count once: all contacts of one physics step share a time.
    private const float ContactInterval = 0.001f;

    public SkinChanger? skinChanger;
    public Animator? animator;
    public PlayerConfig? playerConfig;
    public SkinsChangingEffect? changingSkinEffect;
    /// <summary>Heard when the round starts, and the music of the round that takes over from the menu's.</summary>
    public AudioClip? startSound, roundMusic;
    /// <summary>Heard with each change of the character's look.</summary>
    public AudioClip? changeViewSound;

    private float _lastGatesInteractionTime = float.NegativeInfinity;
    private IStateMachine? _stateMachine;
    private IUpdateService? _updateService;
    private IMoneyCounter? _moneyCounter;
    private ICharacterPointsCounter? _characterPointsCounter;
    private AnimationChanger? _animationChanger;
    private PlayerNavigation? _navigation;

    private PlayerMoveForward? _moveForward;
    private PlayerMoveSide? _moveSide;
    private PlayerTurn? _turn;
    private Action? _onLastWaypoint;

    public event Action? Complete;
    public event Action<int>? OnPointsCollected;
    /// <summary>A gate the character passed, after its points counted: where the points are shown rising from it.</summary>
    public event Action<Gate>? GatePassed;

    /// <summary>The character's state machine; null before <see cref="Construct"/>.</summary>
    public IStateMachine? StateMachine => _stateMachine;
    public PlayerNavigation? Navigation => _navigation;
    public PlayerMoveForward? MoveForward => _moveForward;
    public PlayerMoveSide? MoveSide => _moveSide;
    public PlayerTurn? Turn => _turn;
    public AnimationChanger? AnimationChanger => _animationChanger;

    /// <summary>The top object of the character, which follows the route; the body is its child.</summary>
    public Transform Root => Transform.Parent ?? Transform;

    public void Construct(IInputService inputService, IUpdateService updateService, IMoneyCounter moneyCounter,
        ICharacterPointsCounter characterPointsCounter, Waypoint[] waypoints, SkinSetup skinSetup)
    {
        var config = playerConfig ?? throw new InvalidOperationException($"Player on '{Name}': playerConfig is not set in the template.");
        var anim = animator ?? throw new InvalidOperationException($"Player on '{Name}': animator is not set in the template.");

        _animationChanger = new AnimationChanger(anim, this);
        skinChanger?.Construct(_animationChanger);

        _updateService = updateService;
        _moneyCounter = moneyCounter;
        _characterPointsCounter = characterPointsCounter;

        var root = Root;
        _moveForward = new PlayerMoveForward(config.MoveSpeed, root);
        _moveSide = new PlayerMoveSide(config.MoveSideSensitivity, config.WidthClamp, Transform, inputService);
        _turn = new PlayerTurn(root);
        _navigation = new PlayerNavigation(root, waypoints);

        var machine = new CharacterStateMachine(_moveForward, _moveSide, _turn, updateService, _navigation,
            _animationChanger, Transform, AnimationChanger.WalkType.Simple);
        _stateMachine = machine;
        machine.Enter<IdleState>();

        updateService.AddTarget(_navigation);
        _onLastWaypoint = OnLastWaypointReached;
        _navigation.OnLastWaypointReached += _onLastWaypoint;
    }

    public void OnStartLevel()
    {
        _stateMachine?.Enter<MoveState>();
        if (startSound != null) AudioManager.Play(startSound);
        if (roundMusic != null) AudioManager.PlayMusic(roundMusic);
    }

    /// <summary>
    /// A new look from the points counter: the transformation plays and the new skin and title show at once.
    /// <paramref name="side"/> is the side the form belongs to (None for the starting look), which the gate effect
    /// keeps to.
    /// </summary>
    public void ChangeView(SkinType skinType, string title, EffectType side)
    {
        _animationChanger?.PlayTurn();
        skinChanger?.ChangeView(skinType, title, true);
        changingSkinEffect?.SetLookSide(side);
        if (changeViewSound != null) AudioManager.Play(changeViewSound);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        var collectable = go.GetComponent<CollectableObject>();
        if (collectable != null)
        {
            collectable.Collect();
            _moneyCounter?.AddMoney(1);
        }

        if (Time.GameTime < _lastGatesInteractionTime + ContactInterval) return;
        var changer = go.GetComponent<ICharacterPointsChanger>();
        if (changer == null) return;
        // On a pair's seam the body enters both gates in one step; the gate holding its middle is the one passed.
        if (changer is Gate touched && touched.Pair != null) changer = touched.Pair.GateHolding(Transform.Position, touched);

        _lastGatesInteractionTime = Time.GameTime;
        int points = changer.GetPoints();
        OnPointsCollected?.Invoke(points);
        if (changer is Gate gate)
        {
            changingSkinEffect?.ShowEffect(points > 0 ? EffectType.Good : EffectType.Evil);
            gate.GatePassed();
            GatePassed?.Invoke(gate);
        }
    }

    // Once per character: one failing subscriber must not keep the others (result, camera, effect, score) from the finish.
    private void RaiseEach(Action? handlers)
    {
        if (handlers == null) return;
        // Walked in place: the invocation list's array would be the finish frame's allocation.
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Log.Error($"A finish handler of '{Name}' failed: {e}");
            }
        }
    }

    private void OnLastWaypointReached()
    {
        bool result = _characterPointsCounter?.GetResult() ?? true;
        _animationChanger?.SetFinishType(result);

        var complete = Complete;
        // Dropped before raising, so a subscriber that reaches back here cannot raise it twice.
        Complete = null;
        // Everything the finish stores (reward, gift, level advance, score) stands together.
        using (var batch = KeyValueStore.Batch())
        {
            RaiseEach(complete);
            if (_characterPointsCounter != null) ScoreData.AddScore(_characterPointsCounter.Counter);
            batch.Commit();
        }
        GameServiceManager.Instance.ReportScore(LeaderboardNames.Main, (long)ScoreData.Score, GameServiceManager.LogReportResult);

        if (_navigation != null && _onLastWaypoint != null) _navigation.OnLastWaypointReached -= _onLastWaypoint;
    }
}
