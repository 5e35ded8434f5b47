using CloverFarm.Game.Economy;
using CloverFarm.Platform;

namespace CloverFarm.Game.Shell;

/// <summary>What the shell's pop-ups do alike as they close over a farm scene.</summary>
internal static class PopUpPause
{
    /// <summary>The scene's items come back and the character bar's button shows in full colour again.</summary>
    public static void GiveSceneBack(bool tintCharacterButton = true)
    {
        var freeze = EnableDisableItems.instance;
        if (!freeze) return;
        freeze!.EnableInteractiveItems();
        if (!tintCharacterButton) return;
        var characterButton = freeze.buttons.Find(b => b && b.name == "CharacterButton");
        var image = characterButton ? characterButton!.GetComponent<UIImage>() : null;
        if (image) image!.color = Color.white;
    }

    public static void FreezeScene()
    {
        if (EnableDisableItems.instance) EnableDisableItems.instance!.DisableInteractiveItems();
    }
}
