using CharacterPoints;
using Gates;
using Gatewalk.Content.Shop;
using Gatewalk.Engine.UI;
using Money;
using UI.Hud;

namespace Gatewalk.Game.Tests;

/// <summary>What the HUD shows of a walk, against what the game counted: each gate's points, the coins, the route.</summary>
public class HudGainsTests : IDisposable
{
    public HudGainsTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
    }

    public void Dispose() => EngineLoop.Reset();

    [Fact]
    public void AWalkShowsEveryGatesPointsTheCoinsAsStoredAndTheRouteToItsEnd()
    {
        using var s = new WalkSession(0);
        s.PressStart();
        var hud = GameObject.FindObjectOfType<CharacterPointsIndicator>()!;
        var popups = GameObject.FindObjectOfType<GatePointsPopups>()!;
        var coins = hud.GetComponentInChildren<MoneyView>()!;
        var route = hud.GetComponentInChildren<RouteProgressBar>()!;
        var labels = popups.labels;
        // Each pass raises a label with the gate sign's own text, in its side's colour, seen rising over the next frames.
        var shown = new List<(string Text, Color Color, string Expected, Color ExpectedColor)>();
        s.Player.GatePassed += gate =>
        {
            var label = labels.First(l => l.GameObject.ActiveSelf && l.color.A == 1f && l.text == gate.title!.GetComponent<GateLabel>()!.PointsText);
            shown.Add((label.text, label.color, gate.GetPoints() > 0 ? "+" + gate.GetPoints() : gate.GetPoints().ToString(), gate.GetPoints() > 0 ? popups.goodColor : popups.evilColor));
        };
        int completes = 0;
        s.Player.Complete += () => completes++;
        var sensitivity = Gatewalk.Content.Scenes.GameScene.Assets.PlayerConfig.MoveSideSensitivity;
        float lastProgress = 0f, walked = 0f;
        float lastFill = hud.fillerEvil!.fillAmount;
        bool slid = false;
        while (completes == 0 && walked < 60f)
        {
            // Through the left gates, which take the character's balance below the middle and back.
            s.Host.Steer(s.DragToward(-1.3f, sensitivity));
            walked += WalkSession.Dt;
            Assert.True(route.Shown >= lastProgress - 1e-4f, $"the route bar went back from {lastProgress} to {route.Shown}");
            lastProgress = route.Shown;
            // The fill slides: between two balances it passes values that are neither.
            float fill = hud.fillerEvil.fillAmount;
            if (fill != lastFill && fill != hud.TargetFill) slid = true;
            lastFill = fill;
        }
        Assert.Equal(1, completes);
        Assert.NotEmpty(shown);
        foreach (var (text, color, expected, expectedColor) in shown)
        {
            Assert.Equal(expected, text);
            Assert.Equal(expectedColor.WithAlpha(1f), color);
        }
        Assert.True(slid, "the balance bar jumped to each new balance");
        Assert.Equal(1f, route.Shown, 3);

        // The coins counted up on the way end at the stored balance, and the labels have gone.
        s.Host.StepSeconds(MoneyBadge.CountUpSeconds + popups.seconds);
        Assert.True(MoneyData.Money > 0f);
        Assert.Equal(MoneyData.Money, coins.Shown);
        Assert.Equal(MoneyData.Money.ToString(System.Globalization.CultureInfo.CurrentCulture), coins.text!.text);
        Assert.Equal(0, popups.Showing);
        Assert.Equal(1f - s.Points.GetGoodPoints() * 0.01f, hud.fillerEvil.fillAmount, 4);
    }
}
