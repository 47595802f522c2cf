/*
 * Checks that a round start reaches each listener once, in the order of joining, and that a start
 * without listeners passes quietly.
 */
using Services.RoundStart;

namespace Gatewalk.Game.Tests;

public class RoundStartTests
{
    private sealed class Listener(List<string> calls, string name) : IRoundStartListener
    {
        public void OnStartLevel() => calls.Add(name);
    }

    [Fact]
    public void ListenersAreCalledOncePerStartInJoiningOrder()
    {
        var calls = new List<string>();
        var sender = new RoundStartEventSender();
        sender.StartRound();
        Assert.Empty(calls);

        var counter = new Listener(calls, "counter");
        sender.AddListener(counter);
        sender.AddListener(new Listener(calls, "player"));
        // Joining again neither adds a call nor changes the place: three names per start, six
        // after two.
        sender.AddListener(counter);
        sender.AddListener(new Listener(calls, "camera"));

        sender.StartRound();
        Assert.Equal(new[] { "counter", "player", "camera" }, calls);
        sender.StartRound();
        Assert.Equal(6, calls.Count);
    }
}
