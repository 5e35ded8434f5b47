using System.Globalization;
using CloverFarm.Platform;

namespace CloverFarm.Game.Economy;

/// <summary>
/// Shows the price of the item whose unlock pop-up is open: the pop-up is shown only after the item
/// is chosen, so the text is written each time its pop-up appears, and costs nothing per frame.
/// Scene: on an object with a <see cref="UIText"/> inside a pop-up; <see cref="unlocking"/>.
/// </summary>
public sealed class UnlockPriceText : Component
{
    public ItemUnlockingScript? unlocking;

    protected override void OnEnable()
    {
        var text = GetComponent<UIText>();
        if (!text || !unlocking) return;
        var index = unlocking!.buttonIndex;
        var prices = unlocking.amountRequiredToUnlock;
        text!.text = index >= 0 && index < prices.Count ? prices[index].ToString(CultureInfo.InvariantCulture) : "";
    }
}
