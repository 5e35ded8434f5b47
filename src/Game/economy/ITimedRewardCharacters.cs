using CloverFarm.Platform;

namespace CloverFarm.Game.Economy;

/// <summary>
/// What the character unlocking tells the scene's timed reward: a character unlocked by the letter
/// hunt leaves its list of rewards. The timed reward component implements it; it sits on
/// <see cref="CharacterUnlockScript.availablePopUp"/>.
/// </summary>
public interface ITimedRewardCharacters
{
    void RemoveCharacterFromList(GameObject character);
}
