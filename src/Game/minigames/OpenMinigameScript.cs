using System.Numerics;
using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;

namespace CloverFarm.Game.Minigames;

/// <summary>
/// A farm object that opens a minigame when tapped (the puzzle board, the toy car, the forklift):
/// it answers with its sound and sparkles, records the farm scene as the way back and goes straight
/// to the game. Only the first tap counts; the scene is frozen from then on.
/// Scene: <see cref="sceneName"/>, <see cref="isObject"/> with <see cref="addOffset"/> (where the
/// sparkles show), <see cref="tappingSound"/>, <see cref="tapPS"/>; a 2D collider and a
/// <see cref="SortOrderScript"/> so a finger picks it; optionally an animator that idles it.
/// </summary>
public sealed class OpenMinigameScript : Component, ITapActivity
{
    public string sceneName = "";
    public bool isObject;
    public float addOffset;
    public AudioClip? tappingSound;
    public ParticleEmitter? tapPS;

    public Vector3 initialScale;
    /// <summary>World rotation about z, in degrees.</summary>
    public float initialRotation;

    private bool leaving;

    protected override void Start()
    {
        initialScale = transform.localScale;
        initialRotation = transform.rotation;
    }

    public void StartActivity()
    {
        CameraController.stop = true;
        if (leaving) return;
        leaving = true;

        var animator = GetComponent<Animator>();
        if (animator)
        {
            animator!.enabled = false;
            transform.localScale = initialScale;
            transform.rotation = initialRotation;
        }
        if (tappingSound != null && SoundManager.instance) SoundManager.instance!.PlayEffect(tappingSound);
        if (tapPS)
        {
            var at = transform.position;
            tapPS!.transform.position = isObject ? new Vector3(at.X, at.Y + addOffset, 0f) : at;
            tapPS.Play();
        }

        GameManager.cameFromSelectionScene = false;
        GameManager.currentSceneToReturnTo = SceneManager.GetActiveScene().name;

        var freeze = EnableDisableItems.instance;
        if (freeze) freeze!.EnableInteractiveItems();
        if (CharacterBarController.instance) CharacterBarController.instance!.ClosePanel();
        if (freeze) freeze!.DisableInteractiveItems();

        StartCoroutine(SceneChange.ToName(sceneName, onFailed: Stay));
    }

    public void StopActivity() => CameraController.stop = false;

    /// <summary>The game is not in this build: the scene is given back and the object can be tapped again.</summary>
    private void Stay()
    {
        leaving = false;
        var animator = GetComponent<Animator>();
        if (animator) animator!.enabled = true;
        if (EnableDisableItems.instance) EnableDisableItems.instance!.EnableInteractiveItems();
    }
}
