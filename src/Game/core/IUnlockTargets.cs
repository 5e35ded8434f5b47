namespace CloverFarm.Game.Core;

/// <summary>The item-unlocking pop-up on the main camera, opened by a tapped padlock of an item.</summary>
public interface IItemUnlockPopUp
{
    void DisplayUnlockPopUp(int index);
}

/// <summary>The character unlocking, told by a tapped padlock of a character (tag "CharacterLock").</summary>
public interface ICharacterLockHandler
{
    void CharacterLockPressed(int index);
}
