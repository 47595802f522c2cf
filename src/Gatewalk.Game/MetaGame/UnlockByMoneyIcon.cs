using System.Globalization;
using Gatewalk.Engine.UI;

namespace MetaGame;

/// <summary>The mark of the category's coin prop, with its price.</summary>
public class UnlockByMoneyIcon : PropUnlockIcon
{
    public Text? price;
    /// <summary>The mark's background; the game does not switch it.</summary>
    public GameObject? lockBack;

    public void SetPrice(int value)
    {
        if (price != null) price.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
