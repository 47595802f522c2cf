/*
 * Checks the order in which the state machine leaves and enters states, with states that write
 * each call into a shared journal. Machine registers three of them, tests switch by type with
 * Enter, then compare the journal and the type that GetCurrentState returns.
 */
using StateMachine;

namespace Gatewalk.Game.Tests;

public class StateMachineTests
{
    private sealed class Journal { public readonly List<string> Lines = new(); }

    /// <summary>
    /// The journal line is written before OnEnter runs, so a transition started from inside Enter
    /// appears after the line of the state that started it.
    /// </summary>
    private class RecordingState(Journal journal, string name) : IState
    {
        public Action? OnEnter;
        public void Enter() { journal.Lines.Add("enter " + name); OnEnter?.Invoke(); }
        public void Exit() => journal.Lines.Add("exit " + name);
    }

    /// <summary>
    /// Enter picks a state by its type, so each state needs a class of its own. Missing is never
    /// added to the machine.
    /// </summary>
    private sealed class First(Journal j) : RecordingState(j, "first");
    private sealed class Second(Journal j) : RecordingState(j, "second");
    private sealed class Third(Journal j) : RecordingState(j, "third");
    private sealed class Missing(Journal j) : RecordingState(j, "missing");

    private sealed class Machine : StateMachine.StateMachine
    {
        public readonly First First;
        public readonly Second Second;
        public readonly Third Third;

        public Machine(Journal journal)
        {
            First = new First(journal); Second = new Second(journal); Third = new Third(journal);
            AddState(First); AddState(Second); AddState(Third);
        }
    }

    [Fact]
    public void EnteringChangesStatesInOrderAndReentryDoesNothing()
    {
        var journal = new Journal();
        var machine = new Machine(journal);
        Assert.Null(machine.GetCurrentState());

        machine.Enter<First>();
        machine.Enter<Second>();
        // Second is already active, so this call adds neither an exit nor an enter line.
        machine.Enter<Second>();

        Assert.Equal(new[] { "enter first", "exit first", "enter second" }, journal.Lines);
        Assert.Equal(typeof(Second), machine.GetCurrentState());
    }

    [Fact]
    public void StateEnteringNextFromItsOwnEnterLeavesInnermostActive()
    {
        var journal = new Journal();
        var machine = new Machine(journal);
        // The calls nest: entering First enters Second, which enters Third before the outer calls
        // return. Each state must therefore count as active before its Enter runs, or "exit first"
        // would be missing, and the returning outer calls must not put their own state back.
        machine.First.OnEnter = () => machine.Enter<Second>();
        machine.Second.OnEnter = () => machine.Enter<Third>();

        machine.Enter<First>();

        Assert.Equal(typeof(Third), machine.GetCurrentState());
        Assert.Equal(new[] { "enter first", "exit first", "enter second", "exit second", "enter third" }, journal.Lines);
    }

    [Fact]
    public void EnteringAStateTheMachineDoesNotHoldFailsAndKeepsTheActiveState()
    {
        var machine = new Machine(new Journal());
        machine.Enter<First>();
        // The lookup has to fail before the active state is given up, so First remains current
        // after the exception.
        Assert.Throws<InvalidOperationException>(() => machine.Enter<Missing>());
        Assert.Equal(typeof(First), machine.GetCurrentState());
    }
}
