/*
 * Builds the balance pill under any parent, adding shadow, pill, coin and number in that order so
 * that later ones lie over earlier ones, then hands the number label to a MoneyView on the holder
 * and returns that view.
 */
using Gatewalk.Engine.UI;
using System.Numerics;
using Gatewalk.Content.Screens;
using Money;

namespace Gatewalk.Content.Shop;

/// <summary>The balance as the screens show it: a pill with the coin and the number, which follows every change.</summary>
public static class MoneyBadge
{
    public const string Name = "Money";

    public static MoneyView Build(GameObject parent, Vector2 anchor, Vector2 position, float width = 300f)
    {
        var holder = parent.CreateChild(Name);
        UiBuilder.Place(holder, anchor, position, new Vector2(width, 96f));
        UiBuilder.Panel(holder, "Shadow", new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(width, 96f), new Color(0f, 0f, 0f, 0.18f), 48f);
        UiBuilder.Panel(holder, "Pill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 96f), new Color(0.16f, 0.13f, 0.3f, 0.82f), 48f);
        var coin = UiBuilder.Panel(holder, "Coin", new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(84f, 84f), Color.White, 0f);
        coin.sprite = ShopIcons.Coin;
        coin.preserveAspect = true;
        // The label starts where the coin ends, whatever the width. At 300 its centre is 52 + 124
        // + 8 = 184 and its width 180, so it runs from 94, the coin's right edge (52 + 42), to
        // 274.
        var amount = UiBuilder.Label(holder, "Amount", new Vector2(0f, 0.5f), new Vector2(52f + (width - 52f) * 0.5f + 8f, 0f),
            new Vector2(width - 120f, 80f), 56, Color.White, bold: true);
        amount.shadow = true;
        var view = holder.AddComponent<MoneyView>();
        view.text = amount;
        return view;
    }
}
