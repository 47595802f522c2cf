using System.Numerics;
using Gates;
using Infrastructure;
using Level;
using PlayerComponents;
using ServiceData;
using Services.InputService;
using Services.RoundStart;

namespace UI.Tutor;

/// <summary>
/// The first lesson of a new save. On its first level, as the character nears the first gate pair, the game slows
/// down, and an arrow over the gate that the walk would miss and a short line say to steer into a gate; the game runs
/// at full speed again as soon as the player steers, or once the pair is behind. When a gate is passed after the
/// player steered, the store remembers it and the lesson never shows again.
/// </summary>
public class FirstGateLesson : Component, IRoundStartListener
{
    /// <summary>The game's speed while the lesson waits for the player.</summary>
    public const float SlowTimeScale = 0.3f;

    /// <summary>The line with its backing, on the canvas.</summary>
    public GameObject? line;
    /// <summary>The arrow that hovers over the gate, in the world.</summary>
    public Transform? arrow;
    /// <summary>Distance from the character to the first pair at which the lesson shows.</summary>
    public float showDistance = 8f;
    /// <summary>Height of the arrow's tip over the gate's foot.</summary>
    public float arrowHeight = 4.4f;

    private enum Stage { Off, Waiting, Showing, Done }

    private Stage _stage = Stage.Off;
    private IInputService? _input;
    private Player? _player;
    private GatePair? _pair;
    private GatePair[] _pairs = [];
    private bool _steered, _pairPassed, _learned;
    private Vector3 _arrowAt;
    private Action? _onGatePassed;

    public bool Showing => _stage == Stage.Showing;
    /// <summary>The gate the arrow points at while the lesson shows.</summary>
    public Gate? Target { get; private set; }

    protected override void Start()
    {
        Hide();
        if (GlobalData.SteerLessonPassed || LevelData.LevelsIterator != 1) return;
        _input = AllServices.Container.Single<IInputService>();
        var rounds = AllServices.Container.Single<IRoundStartEventSender>();
        if (_input == null || rounds == null)
        {
            Log.Warning("The first-gate lesson finds no input or round-start service; it stays off.");
            return;
        }
        rounds.AddListener(this);
    }

    public void OnStartLevel()
    {
        _player = GameObject.FindObjectOfType<Player>();
        var level = GameObject.FindObjectOfType<LevelObject>();
        _pairs = level?.pairs ?? [];
        if (_player == null || _pairs.Length == 0 || _pairs[0] == null) return;
        _pair = _pairs[0];
        _onGatePassed = OnGatePassed;
        foreach (var pair in _pairs)
            foreach (var gate in pair.Gates)
                if (gate != null) gate.OnGatePassed += _onGatePassed;
        _stage = Stage.Waiting;
    }

    protected override void Update()
    {
        if (_stage is Stage.Off or Stage.Done || _input == null || _player == null || _pair == null) return;
        // Keys pressed on the pause overlay are no steering.
        if (Time.TimeScale > 0f && (_input.AxisX != 0f || _input.KeyAxisX != 0f)) _steered = true;

        if (_stage == Stage.Waiting)
        {
            if (_steered || _pairPassed) _stage = Stage.Done;
            else if (Vector3.Distance(_player.Root.Position, _pair.Transform.Position) < showDistance) Show();
            return;
        }
        if (_steered || _pairPassed)
        {
            Finish();
            return;
        }
        // The arrow bobs in real time, so it moves at its own pace while the game is slowed.
        if (arrow != null) arrow.Position = _arrowAt + new Vector3(0f, MathF.Sin(Time.RealTime * 5f) * 0.15f, 0f);
    }

    private void Show()
    {
        // Point at the gate that the body, left alone, would not pass: reaching it takes a steer.
        var gates = _pair!.Gates;
        var passive = _pair.GateHolding(_player!.Transform.Position, gates[0]);
        Target = null;
        foreach (var gate in gates)
            if (gate != null && gate != passive) { Target = gate; break; }
        Target ??= passive;
        _arrowAt = Target.Transform.Position + new Vector3(0f, arrowHeight, 0f);
        if (arrow != null)
        {
            arrow.Position = _arrowAt;
            arrow.GameObject.SetActive(true);
        }
        line?.SetActive(true);
        // Only a game running at full speed is slowed: a pause or an advertisement keeps its own.
        if (Time.TimeScale == 1f) Time.TimeScale = SlowTimeScale;
        _stage = Stage.Showing;
    }

    private void Finish()
    {
        if (Time.TimeScale == SlowTimeScale) Time.TimeScale = 1f;
        Hide();
        _stage = Stage.Done;
    }

    private void Hide()
    {
        line?.SetActive(false);
        arrow?.GameObject.SetActive(false);
    }

    private void OnGatePassed()
    {
        _pairPassed = true;
        // Still subscribed afterwards: taking a handler off an event mid-level would allocate in the frame of a gate.
        if (!_steered || _learned) return;
        _learned = true;
        GlobalData.SteerLessonPassed = true;
    }

    private void Unsubscribe()
    {
        if (_onGatePassed == null) return;
        foreach (var pair in _pairs)
            if (pair != null)
                foreach (var gate in pair.Gates)
                    if (gate != null) gate.OnGatePassed -= _onGatePassed;
        _onGatePassed = null;
    }

    protected override void OnDestroy()
    {
        if (_stage == Stage.Showing && Time.TimeScale == SlowTimeScale) Time.TimeScale = 1f;
        Unsubscribe();
    }
}
