using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Economy;

/// <summary>
/// A letter of the hunt hidden in a farm scene: a tap lights it up in the strip and hides it.
/// Scene: <see cref="letter"/> (equal to the object's name and to the strip letter's name), a 2D
/// collider and a <see cref="SortOrderScript"/> so a finger can pick it; hidden at first.
/// </summary>
public sealed class LetterScript : Component, ITapActivity
{
    public string letter = "";

    public void StartActivity()
    {
        CameraController.stop = true;
        if (TapGuard.Blocks(this, checkEnabled: false)) return;
        SoundManager.TryPlayClick();
        StoredSettings.SetInt(name + FarmLetterScript.TakenSuffix, 1);
        if (FarmLetterScript.instance) FarmLetterScript.instance!.LetterFound(letter);
        else
        {
            Log.Warning($"Letter '{name}' was tapped in a scene without an alphabet strip.");
            gameObject.SetActive(false);
        }
    }

    public void StopActivity() => CameraController.stop = false;
}
