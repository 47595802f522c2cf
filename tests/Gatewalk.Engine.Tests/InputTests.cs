/*
 * Checks how back-key samples handed to Input.Feed become held, down and up flags once
 * EngineLoop.Step runs. A test feeds first and then reads the flags through BackAfterStep. Input
 * and the loop are static, so the constructor resets them; xUnit builds a new instance for each
 * test.
 */
using System.Numerics;

namespace Gatewalk.Engine.Tests;

public class InputTests
{
    public InputTests() => EngineLoop.Reset();

    private static (bool held, bool down, bool up) BackAfterStep()
    {
        EngineLoop.Step(0.02f);
        return (Input.BackKeyHeld, Input.BackKeyDown, Input.BackKeyUp);
    }

    [Fact]
    public void BackKeyGivesItsPressAndItsReleaseEachInTheFrameItHappens()
    {
        Input.Feed(false, Vector2.Zero, backKeyHeld: true);
        Assert.Equal((true, true, false), BackAfterStep());
        Input.Feed(false, Vector2.Zero, backKeyHeld: true);
        Assert.Equal((true, false, false), BackAfterStep());
        Input.Feed(false, Vector2.Zero, backKeyHeld: false);
        Assert.Equal((false, false, true), BackAfterStep());
        Input.Feed(false, Vector2.Zero);
        Assert.Equal((false, false, false), BackAfterStep());
    }

    [Fact]
    public void ATapOfTheBackKeyBetweenTwoStepsIsNotLost()
    {
        // Two feeds before one step: the last leaves held false, yet both edges are reported, and
        // the next step clears them.
        Input.Feed(false, Vector2.Zero, backKeyHeld: true);
        Input.Feed(false, Vector2.Zero, backKeyHeld: false);
        Assert.Equal((false, true, true), BackAfterStep());
        Assert.Equal((false, false, false), BackAfterStep());
    }

    [Fact]
    public void ResetForgetsAHeldBackKey()
    {
        Input.Feed(false, Vector2.Zero, backKeyHeld: true);
        EngineLoop.Step(0.02f);
        EngineLoop.Reset();
        // Without the reset, this released key would give up = true, as in the first test.
        Input.Feed(false, Vector2.Zero);
        Assert.Equal((false, false, false), BackAfterStep());
    }
}
