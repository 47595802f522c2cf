/*
 * Checks how the text of a MoneyView follows the balance in MoneyData when the view is created,
 * when the balance changes, while the view is inactive and when it counts up. The constructor
 * resets the engine loop, the scene and the key-value store, all of them static, so each test
 * begins with no coins. Tests copy a view from a template, change the balance and read the copy.
 * Only the counting test steps the engine; elsewhere the text must be right as soon as the call
 * returns.
 */
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;
using Money;

namespace Gatewalk.Game.Tests;

public class MoneyViewTests
{
    public MoneyViewTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        KeyValueStore.Use(new MemoryKeyValueBackend());
    }

    private static (GameObject go, Text text) ViewTemplate()
    {
        var template = GameObject.CreateTemplate("Coins");
        var text = template.AddComponent<Text>();
        // The reference points at the template's own Text, while the tests read the copy's. They
        // therefore rely on instantiation redirecting it to the copy.
        template.AddComponent<MoneyView>().text = text;
        return (template, text);
    }

    [Fact]
    public void ViewShowsTheStoredBalanceFollowsChangesAndLeavesWhenDestroyed()
    {
        var (template, _) = ViewTemplate();
        var fresh = Object(template);
        Assert.Equal("0", fresh.text);

        // Written straight to the store, not through MoneyData, so the second view has to pick up
        // 120 when it is created.
        KeyValueStore.SetFloat("coins", 120);
        var view = Object(template);
        Assert.Equal("120", view.text);

        MoneyData.AddMoney(-20);
        Assert.Equal("100", view.text);
        // A spend beyond the balance (a caller that did not check) leaves 0, never a debt.
        MoneyData.AddMoney(-150);
        Assert.Equal("0", view.text);

        // The listener list is static, so the count is compared with its earlier value. Both views
        // must leave it within the Destroy calls, as no step follows.
        var listeners = MoneyData.ChangeMoneyListeners.Count;
        GameObject.Destroy(view.GameObject);
        GameObject.Destroy(fresh.GameObject);
        Assert.Equal(listeners - 2, MoneyData.ChangeMoneyListeners.Count);
    }

    [Fact]
    public void A_hidden_view_shows_the_latest_balance_when_it_shows_again()
    {
        var (template, _) = ViewTemplate();
        var view = Object(template);
        MoneyData.SetMoney(5);
        view.GameObject.SetActive(false);
        MoneyData.AddMoney(1);
        MoneyData.AddMoney(1);
        // The balance is already 7, but an inactive view keeps its old text until it is activated.
        Assert.Equal("5", view.text);
        view.GameObject.SetActive(true);
        Assert.Equal("7", view.text);
        MoneyData.AddMoney(3);
        Assert.Equal("10", view.text);
    }

    [Fact]
    public void Every_coin_of_a_long_run_and_a_spend_back_shows_its_own_balance()
    {
        var (template, _) = ViewTemplate();
        var view = Object(template);
        // Past several batches of prepared texts, then down below where the first batch began.
        for (int coins = 1; coins <= 150; coins++)
        {
            MoneyData.AddMoney(1);
            Assert.Equal(coins.ToString(System.Globalization.CultureInfo.CurrentCulture), view.text);
        }
        MoneyData.AddMoney(-140);
        Assert.Equal("10", view.text);
        MoneyData.SetMoney(MoneyData.MaxCoins);
        Assert.Equal(MoneyData.MaxCoins.ToString(System.Globalization.CultureInfo.CurrentCulture), view.text);
    }

    [Fact]
    public void A_counting_view_counts_a_rise_up_coin_by_coin_leaves_withheld_coins_out_and_shows_a_fall_at_once()
    {
        var (template, _) = ViewTemplate();
        // The child belongs to the template, so the copy has a Face of its own, which is looked up
        // by name below.
        var pop = template.CreateChild("Face").Transform;
        var view = template.GetComponent<MoneyView>()!;
        view.countUpSeconds = 0.5f;
        view.pop = pop;
        var shown = GameObject.Instantiate(template).GetComponent<MoneyView>()!;
        MoneyData.SetMoney(10);
        // 40 steps of 0.016 s make 0.64 s, longer than the 0.5 s count, so the view has settled on
        // 10.
        for (int i = 0; i < 40; i++) EngineLoop.Step(0.016f);
        Assert.Equal(10f, shown.Shown);

        // A payment whose coins are still on their way: the number waits for them, then counts up as they land.
        shown.Withhold(30);
        // The coins are withheld before they are paid: 40 in the balance less 30 withheld keeps
        // the target at 10, and no count begins.
        MoneyData.AddMoney(30);
        EngineLoop.Step(0.016f);
        Assert.Equal(10f, shown.Shown);
        Assert.Equal(10f, shown.Target);
        // 18 coins stay withheld, so the view counts from 10 to 40 - 18 = 22.
        shown.Release(12);
        var seen = new List<float>();
        bool swelled = false;
        for (int i = 0; i < 60; i++)
        {
            EngineLoop.Step(0.016f);
            seen.Add(shown.Shown);
            // Gathered over all frames, because the swelling may be over by the last one.
            swelled |= shown.GameObject.Transform.Find("Face")!.LocalScale.X > 1.01f;
        }
        Assert.Equal(22f, shown.Shown);
        Assert.True(seen.Distinct().Count() > 5, "the number jumped instead of counting");
        Assert.True(swelled, "the badge did not pop as it counted");
        // Equal to its own sorted copy, so the number never stepped back on the way up.
        Assert.Equal(seen.OrderBy(v => v), seen);
        shown.ReleaseAll();
        for (int i = 0; i < 40; i++) EngineLoop.Step(0.016f);
        Assert.Equal(MoneyData.Money, shown.Shown);
        Assert.Equal("40", shown.text!.text);

        // A purchase is seen at once.
        MoneyData.AddMoney(-25);
        // No step runs after the spend: 40 - 25 = 15 has to show within the call, without a count.
        Assert.Equal(15f, shown.Shown);
        Assert.Equal("15", shown.text.text);
    }

    private static Text Object(GameObject template) => GameObject.Instantiate(template).GetComponent<Text>()!;
}
