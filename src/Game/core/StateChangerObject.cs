using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// A tap object that cycles through pictures (a lamp) or animations (a tap). Scene: a 2D collider and
/// a <see cref="SortOrderScript"/>; with <see cref="isSpriteBased"/> a sprite renderer and
/// <see cref="arrayOfSpritesToChangeWith"/>, otherwise an animator and <see cref="arrayOfAnimatioinClips"/>;
/// optional <see cref="tappingSound"/>.
/// </summary>
public sealed class StateChangerObject : Component, ITapActivity
{
    public bool isSpriteBased;
    public Sprite[] arrayOfSpritesToChangeWith = [];
    public SpriteRenderer? mySpriteRenderer;
    public AnimationClip[] arrayOfAnimatioinClips = [];
    public Animator? myAnimator;
    public AudioClip? tappingSound;
    public int touchCount;

    protected override void Start()
    {
        mySpriteRenderer = GetComponent<SpriteRenderer>();
        myAnimator = GetComponent<Animator>();
        gameObject.layer = LayerMask.NameToLayer("TappableObject");
    }

    /// <summary>Shows the next picture or plays the next animation; the first tap shows element 0 and the cycle wraps.</summary>
    public void StartActivity()
    {
        if (TapGuard.Blocks(this)) return;
        CameraController.stop = true;
        if (tappingSound != null) SoundManager.TryPlayEffect(tappingSound);

        var count = isSpriteBased ? arrayOfSpritesToChangeWith.Length : arrayOfAnimatioinClips.Length;
        if (count == 0)
        {
            Log.Warning($"'{name}' has nothing to change to.");
            return;
        }
        var i = touchCount;
        if (i >= count) i = touchCount = 0;
        if (isSpriteBased)
        {
            if (mySpriteRenderer != null) mySpriteRenderer.sprite = arrayOfSpritesToChangeWith[i];
        }
        else if (myAnimator != null && arrayOfAnimatioinClips[i] != null) myAnimator.Play(arrayOfAnimatioinClips[i].name);
        touchCount++;
    }

    public void StopActivity() => CameraController.stop = false;
}
