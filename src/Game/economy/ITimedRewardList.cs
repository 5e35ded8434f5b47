using CloverFarm.Platform;

namespace CloverFarm.Game.Economy;

/// <summary>
/// What item unlocking tells the scene's timed reward: an item bought with coins leaves its list of
/// rewards, and it should check whether anything is left to reward. The timed reward component
/// implements it; it sits on <see cref="ItemUnlockingScript.availablePopUp"/>.
/// </summary>
public interface ITimedRewardList
{
    void RemoveItemFromList(GameObject item);
    void CheckAllItems();
}
