using System.Numerics;
using Gatewalk.Content.Characters;
using Level;
using PlayerComponents;
using StateMachine.CharacterStates;
using static Level.Waypoint.WaypointType;

namespace Gatewalk.Game.Tests;

/// <summary>The character on small routes: straight stretches, turns, turns in a row, a turn marker placed last, steering.</summary>
public class PlayerWalkTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { Width = 1080, Height = 1920 });

    public PlayerWalkTests()
    {
        SceneManager.CreateEmptyScene();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void BeforeTheRoundNothingMovesAndAtTheStartTheSimpleWalkIsTriggered()
    {
        var w = new Walker(_host, (0, 0, Simple), (0, 10, Simple));
        _host.StepFrames(30);
        Assert.Equal(Vector3.Zero, w.Root.Position);
        Assert.Equal(typeof(IdleState), w.Player.StateMachine!.GetCurrentState());

        w.Player.OnStartLevel();
        Assert.True(w.Player.animator!.GetTrigger("walk_simple"));
        w.Player.OnStartLevel();
        _host.Step();
        // Entering the move state again adds nothing: navigation, forward mover and sideways mover tick once each.
        Assert.Equal(3, w.Updater.TargetCount);
        Assert.Equal(0, w.TickIndex(w.Player.Navigation!));
        Assert.Equal(1, w.TickIndex(w.Player.MoveForward!));
        Assert.Equal(2, w.TickIndex(w.Player.MoveSide!));
    }

    [Fact]
    public void AStraightRouteEndsExactlyOnItsLastWaypointAndCompletesOnce()
    {
        var w = new Walker(_host, (0, 0, Simple), (0, 7.3f, Simple));
        w.Player.OnStartLevel();
        w.WalkTo(w.Route[1]);
        Assert.Equal(w.Route[1].Position, w.Root.Position);
        _host.StepFrames(120);
        Assert.Equal(1, w.Completes);
        Assert.Equal(typeof(FinishState), w.Player.StateMachine!.GetCurrentState());
        Assert.False(w.Ticks(w.Player.MoveForward!));
        Assert.False(w.Ticks(w.Player.MoveSide!));
        Assert.Equal(0f, w.Yaw, 3);
    }

    [Theory]
    [InlineData(Right, 90f)]
    [InlineData(Left, 270f)]
    public void ATurnCarriesTheRootOnAnArcToTheNextWaypointAndOnStraightAhead(Waypoint.WaypointType turn, float yaw)
    {
        float side = turn == Right ? 1f : -1f;
        var w = new Walker(_host, (0, 0, Simple), (0, 10, turn), (2.5f * side, 12.5f, Simple), (12.5f * side, 12.5f, Simple));
        var nav = w.Player.Navigation!;
        var forward = w.Player.MoveForward!;
        var turner = w.Player.Turn!;
        var heard = new List<string>();
        nav.OnTurnWaypointReached += (t, e) => heard.Add($"turn {t.Name} to {e.Name}, {nav.RemainingCount} ahead");
        nav.OnAnyWaypointReached += () => heard.Add($"any, {nav.RemainingCount} ahead");
        w.Player.OnStartLevel();
        w.WalkTo(w.Route[1]);

        // Both reports come in the frame the root stands on the marker, before the marker leaves the list, and in
        // that frame the forward target moves on to the corner's end.
        _host.Step();
        Assert.Equal(["turn Waypoint1 to Waypoint2, 3 ahead", "any, 3 ahead"], heard);
        Assert.Equal(w.Route[2].Position, forward.TargetPosition);

        // From the next frame on the turn ticks before the forward mover.
        _host.Step();
        Assert.Equal(w.Route[2].Position, forward.TargetPosition);
        Assert.True(w.TickIndex(turner) >= 0 && w.TickIndex(turner) < w.TickIndex(forward));
        Assert.Equal(2, nav.RemainingCount);
        Assert.Equal(new Vector3(2.5f * side, 0f, 10f), turner.CenterPoint);

        // Along the arc the root stays inside the corner's box and swings to the turned side.
        while (Vector3.DistanceSquared(w.Root.Position, w.Route[2].Position) > 1e-10f)
        {
            var p = w.Root.Position;
            Assert.InRange(p.Z, 10f - 1e-4f, 12.5f + 1e-4f);
            Assert.InRange(p.X * side, -1e-4f, 2.5f + 1e-4f);
            _host.Step();
        }
        _host.Step();
        Assert.False(w.Ticks(turner));
        Assert.Equal(w.Route[3].Position, forward.TargetPosition);
        w.WalkTo(w.Route[3]);
        _host.Step();
        Assert.Equal(1, w.Completes);
        // The turn is cut short where the forward mover lands on the corner's end, so the root falls a little short of a quarter.
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(w.Yaw, yaw)), 0f, 15f);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(w.Yaw, 0f)) > 75f);
    }

    [Fact]
    public void TwoTurnWaypointsInARowStartTheSecondTurnOnTheSecondMarkerWithTheForwardMoverStillTicking()
    {
        var w = new Walker(_host, (0, 0, Simple), (0, 10, Right), (2.5f, 12.5f, Right), (5f, 10f, Simple), (5f, 0f, Simple));
        var forward = w.Player.MoveForward!;
        var turner = w.Player.Turn!;
        w.Player.OnStartLevel();
        w.WalkTo(w.Route[1]);
        _host.Step();
        w.WalkTo(w.Route[2]);
        _host.Step();
        // The second turn is centred beside its own marker, moved along the new direction toward the waypoint after it.
        Assert.Equal(new Vector3(2.5f, 0f, 10f), turner.CenterPoint, new Vec3Tolerance(0.1f));
        Assert.Equal(w.Route[3].Position, forward.TargetPosition);
        Assert.True(w.Ticks(turner));
        Assert.True(w.Ticks(forward));
        w.WalkTo(w.Route[3]);
        w.WalkTo(w.Route[4]);
        _host.Step();
        Assert.Equal(1, w.Completes);
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(w.Yaw, 180f)), 0f, 25f);
    }

    [Theory]
    [InlineData(Right)]
    [InlineData(Left)]
    public void ATurnMarkerPlacedLastEndsTheRouteWithoutATurn(Waypoint.WaypointType last)
    {
        var w = new Walker(_host, (0, 0, Simple), (0, 10, Right), (2.5f, 12.5f, Simple), (8f, 12.5f, last));
        int turns = 0, any = 0;
        w.Player.Navigation!.OnTurnWaypointReached += (_, _) => turns++;
        w.Player.Navigation!.OnAnyWaypointReached += () => any++;
        w.Player.OnStartLevel();
        w.WalkTo(w.Route[3]);
        float yaw = w.Yaw;
        _host.StepFrames(90);
        Assert.Equal(1, turns);
        Assert.Equal(2, any);
        Assert.Equal(1, w.Completes);
        Assert.Equal(w.Route[3].Position, w.Root.Position);
        Assert.Equal(yaw, w.Yaw, 3);
        Assert.False(w.Ticks(w.Player.Turn!));
    }

    [Fact]
    public void TheTurnGoesAQuarterIn0Point6SecondsOfGameTimeAndStandsStillWhileTimeIsStopped()
    {
        var root = new GameObject("Root").Transform;
        var turn = new PlayerTurn(root);
        turn.StartTurn(Right, Vector3.Zero, new Vector3(3f, 0f, 3f));
        Time.TimeScale = 0f;
        for (int i = 0; i < 30; i++) { _host.Step(); turn.Update(); }
        Assert.Equal(0f, Mathf.Wrap360(root.EulerAngles.Y), 3);
        Time.TimeScale = 1f;
        for (int i = 0; i < 18; i++) { _host.Step(); turn.Update(); }
        Assert.InRange(Mathf.Wrap360(root.EulerAngles.Y), 40f, 50f);
        for (int i = 0; i < 30; i++) { _host.Step(); turn.Update(); }
        Assert.Equal(90f, Mathf.Wrap360(root.EulerAngles.Y), 2);
        Assert.Equal(new Vector3(3f, 0f, 3f), root.Position, new Vec3Tolerance(1e-4f));
    }

    [Fact]
    public void SteeringFollowsTheDragWithinTheCorridorAndStopsForGoodAtTheFinish()
    {
        var w = new Walker(_host, (0, 0, Simple), (0, 30, Simple));
        w.Player.OnStartLevel();
        var pointer = new Vector2(540f, 900f);
        _host.Script.Set(false, pointer);
        _host.Step();
        w.Body.LocalPosition = new Vector3(0.5f, 0.2f, 0.1f);

        // Not held: the offset stays as it is. Held still: the axis is 0 and only y and z return to 0.
        _host.StepFrames(3);
        Assert.Equal(new Vector3(0.5f, 0.2f, 0.1f), w.Body.LocalPosition);
        _host.HoldAt(pointer);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), w.Body.LocalPosition);

        // 10 pixels on a 1080-wide screen is 0.5 axis units: 0.05 units of the body at sensitivity 0.1.
        pointer.X += 10f;
        _host.HoldAt(pointer);
        Assert.Equal(0.55f, w.Body.LocalPosition.X, 4);

        // A long drag stops exactly at the corridor's edge, on either side.
        pointer.X += 500f;
        _host.HoldAt(pointer);
        Assert.Equal(Walker.Width * 0.5f, w.Body.LocalPosition.X);
        pointer.X -= 2000f;
        _host.HoldAt(pointer);
        Assert.Equal(-Walker.Width * 0.5f, w.Body.LocalPosition.X);

        w.WalkTo(w.Route[1]);
        _host.Step();
        pointer.X += 300f;
        _host.HoldAt(pointer);
        Assert.Equal(-Walker.Width * 0.5f, w.Body.LocalPosition.X);
        Assert.False(w.Player.MoveSide!.Active);

        // The body turns round on the spot in 2 seconds.
        _host.StepFrames(125);
        var euler = w.Body.LocalEulerAngles;
        Assert.Equal(0f, Mathf.DeltaAngle(euler.X, 0f), 2);
        Assert.Equal(0f, Mathf.DeltaAngle(euler.Y, 180f), 2);
        Assert.Equal(0f, Mathf.DeltaAngle(euler.Z, 0f), 2);
    }

    [Fact]
    public void AFailingFinishHandlerIsLoggedAndTheLaterOnesStillRun()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var w = new Walker(_host, (0, 0, Simple), (0, 2, Simple));
            int later = 0;
            w.Player.Complete += () => throw new InvalidOperationException("broken result");
            w.Player.Complete += () => later++;
            w.Player.OnStartLevel();
            w.WalkTo(w.Route[1]);
            _host.StepFrames(3);
            Assert.Equal(1, later);
            Assert.Equal(1, w.Completes);
            Assert.True(log.Contains(LogLevel.Error, "broken result"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void AtTheFinishTheAnimationLocksOnTheWinningSide()
    {
        var good = new Walker(_host, (0, 0, Simple), (0, 2, Simple));
        good.Player.OnStartLevel();
        good.WalkTo(good.Route[1]);
        _host.Step();
        Assert.Equal(1, good.Completes);
        Assert.True(good.Player.animator!.GetBool("lock"));
        _host.StepFrames(30);
        Assert.Equal(CharacterAnimations.FinishAngelState, good.Player.animator!.CurrentStateName);

        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        var evil = new Walker(_host, (0, 0, Simple), (0, 2, Simple));
        evil.Points.Result = false;
        evil.Points.Counter = -12;
        evil.Player.OnStartLevel();
        evil.WalkTo(evil.Route[1]);
        _host.Step();
        _host.StepFrames(30);
        Assert.Equal(CharacterAnimations.FinishDevilState, evil.Player.animator!.CurrentStateName);
        Assert.Equal(-12f, GameServices.ScoreData.Score);
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
