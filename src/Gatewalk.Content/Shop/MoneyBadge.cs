using Gatewalk.Engine.UI;
using System.Numerics;
using Gatewalk.Content.Screens;
using Money;

namespace Gatewalk.Content.Shop;

/// <summary>
/// The balance as the screens show it: a pill with the coin and the number, which follows every change. A rise counts
/// up with a pop of the pill, so a player sees each gain arrive.
/// </summary>
public static class MoneyBadge
{
    public const string Name = "Money";
    /// <summary>The coin of the pill, where flying coins land.</summary>
    public const string CoinName = "Coin";
    public const float CountUpSeconds = 0.45f;

    public static MoneyView Build(GameObject parent, Vector2 anchor, Vector2 position, float width = 300f, float height = 96f)
    {
        var holder = parent.CreateChild(Name);
        UiBuilder.Place(holder, anchor, position, new Vector2(width, height));
        // The parts swell together on a face of the holder's size, leaving the holder's own placement alone.
        var face = holder.CreateChild("Face");
        UiBuilder.Stretch(face);
        // The pill and the number stretch with the holder, so a placement for another window shape may resize it.
        float h = height, coinSize = height * 0.875f, inset = height * 0.54f;
        var shadow = UiBuilder.Element(face, "Shadow", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, -h / 16f), Vector2.Zero);
        UiBuilder.Fill(shadow.GameObject, new Color(0f, 0f, 0f, 0.18f), h * 0.5f);
        var pill = UiBuilder.Element(face, "Pill", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        UiBuilder.Fill(pill.GameObject, new Color(0.16f, 0.13f, 0.3f, 0.82f), h * 0.5f);
        var coin = UiBuilder.Panel(face, CoinName, new Vector2(0f, 0.5f), new Vector2(inset, 0f), new Vector2(coinSize, coinSize), Color.White, 0f);
        coin.sprite = ShopIcons.Coin;
        coin.preserveAspect = true;
        var amountRect = UiBuilder.Element(face, "Amount", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2((coinSize + 16f) * 0.5f, 0f), new Vector2(-coinSize - 36f, h * 0.83f));
        var amount = UiBuilder.TextOn(amountRect.GameObject, (int)(h * 0.58f), Color.White, bold: true);
        amount.shadow = true;
        var view = holder.AddComponent<MoneyView>();
        view.text = amount;
        view.pop = face.Transform;
        view.countUpSeconds = CountUpSeconds;
        return view;
    }
}
