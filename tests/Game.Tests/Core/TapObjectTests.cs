/*
 * Checks the objects that react to a tap: a state changer, a switcher, a locker and an object
 * generator. Each scene puts the object at the shared point At and taps there through the host, so
 * the touch takes the same way as in play. Several effects come later than the tap, such as the
 * end of a one-shot, the unlocking of contents or the return of a collider. The tests therefore
 * step a measured time on either side of those moments.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Core;

[Collection("world")]
public class TapObjectTests
{
    private static readonly Vector3 At = new(0, 1, 0);

    [Fact]
    public void AStateChangerCyclesItsPictures()
    {
        StateChangerObject lamp = null!;
        var pictures = new[] { CoreRig.Square(), CoreRig.Square(), CoreRig.Square() };
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            lamp = CoreRig.Tappable<StateChangerObject>("lamp", At);
            lamp.isSpriteBased = true;
            lamp.arrayOfSpritesToChangeWith = pictures;
        });
        Assert.Equal(LayerMask.NameToLayer("TappableObject"), lamp.gameObject.layer);
        var shown = new List<int>();
        // Five taps on three pictures go past the end once. The first tap shows index 0, not 1,
        // and the fourth starts over.
        for (var i = 0; i < 5; i++)
        {
            host.Tap(At);
            shown.Add(Array.IndexOf(pictures, lamp.GetComponent<SpriteRenderer>()!.sprite));
        }
        Assert.Equal([0, 1, 2, 0, 1], shown);
    }

    [Fact]
    public void ADisabledTapObjectOrOneTappedWhileCarryingIgnoresTheTap()
    {
        StateChangerObject lamp = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            lamp = CoreRig.Tappable<StateChangerObject>("lamp", At);
            lamp.isSpriteBased = true;
            lamp.arrayOfSpritesToChangeWith = [CoreRig.Square()];
        });
        lamp.enabled = false;
        host.Tap(At);
        Assert.Equal(0, lamp.touchCount);
        lamp.enabled = true;
        ItemMover.selectedItem = new GameObject("carried");
        // Called directly, so the refusal must come from the object itself and not from ItemMover,
        // which would pass over a press while something is carried.
        lamp.StartActivity();
        Assert.Equal(0, lamp.touchCount);
    }

    /// <summary>
    /// Makes the music source that the switchers silence. No test hands it to them, so they have to
    /// find it in the scene themselves; it must be made inside the Play callback along with the
    /// rest.
    /// </summary>
    private static AudioSource Music(float volume)
    {
        var go = new GameObject("BGMusic");
        var source = go.AddComponent<AudioSource>();
        source.loop = true;
        source.volume = volume;
        return source;
    }

    [Fact]
    public void ASwitcherShowsItsObjectsAndSilencesTheMusicWhileOn()
    {
        SwitcherObject radio = null!;
        AudioSource music = null!;
        GameObject notes = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            music = Music(0.8f);
            notes = new GameObject("notes");
            notes.SetActive(false);
            radio = CoreRig.Tappable<SwitcherObject>("radio", At);
            radio.arrayOfToTurnOn = [notes];
            radio.turnOffBGMusic = true;
            radio.tappingSound = TestScene.Clip("tap");
            radio.loopingSound = TestScene.Clip("song");
        });
        host.Tap(At);
        Assert.True(notes.activeSelf);
        Assert.Equal(0f, music.volume);
        Assert.True(radio.audioSourceObject!.isPlaying);
        // This touchCount is a bool that flips with each tap: false after the first, which
        // switches on, and true after the second.
        Assert.False(radio.touchCount);

        host.Tap(At);
        Assert.False(notes.activeSelf);
        // The volume from before the silencing comes back, not a fixed full level, which is why
        // the music starts at 0.8.
        Assert.Equal(0.8f, music.volume);
        Assert.Null(radio.audioSourceObject.clip);
        Assert.True(radio.touchCount);
    }

    [Fact]
    public void AOneShotSwitcherTappedAgainBeforeItsSoundEndsGivesTheMusicBack()
    {
        SwitcherObject fountain = null!;
        AudioSource music = null!;
        ParticleEmitter spray = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            music = Music(0.8f);
            fountain = CoreRig.Tappable<SwitcherObject>("fountain", At);
            fountain.isParticleSystemBased = true;
            fountain.isParticleLoopBased = false;
            spray = new GameObject("spray").AddComponent<ParticleEmitter>();
            // The spray lasts 1 s and the sound 3 s, so the test can tell which of the two ends
            // the one-shot.
            spray.duration = 1f;
            fountain.arrayOfParticleSystems = [spray];
            fountain.turnOffBGMusic = true;
            fountain.loopingSound = TestScene.Clip("splash", 3f);
        });
        host.Tap(At);
        Assert.Equal(0f, music.volume);
        host.StepSeconds(0.5f);
        host.Tap(At); // the first one-shot has not ended: the silenced volume must not be saved
        Assert.True(fountain.touchCount);
        Assert.True(fountain.audioSourceObject!.isPlaying);
        // Counted from the second tap, 1.2 s is past the spray's 1 s but short of the clip's 3 s.
        // The music is back and the sound is cut, so the spray sets the length. Had the second tap
        // saved the silenced volume, the music would stay at 0.
        host.StepSeconds(1.2f);
        Assert.Equal(0.8f, music.volume);
        Assert.False(fountain.audioSourceObject.isPlaying);
    }

    [Fact]
    public void ALockerKeepsItsContentsUntilOpenedAndAQuickCloseKeepsThemLocked()
    {
        LockerObject cupboard = null!;
        Interactable cup = null!;
        PlacingObjectData inside = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            inside = CoreRig.Area("inside", new Vector3(4, 0, 0), points: 1, size: Vector2.One);
            cup = CoreRig.Carried("cup", Vector3.Zero, parent: inside.arrayOfPoints[0]);
            cupboard = CoreRig.Tappable<LockerObject>("cupboard", At, order: 9);
            cupboard.arrayOfAreaUnderConsidration = [inside.GetComponent<Collider2D>()!];
            cupboard.openSize = new Vector2(2, 2);
            cupboard.closeSize = Vector2.One;
        });
        Assert.Equal(lockerState.close, cupboard.CurrentState);
        // Closed means two things for the contents: the cup cannot be dragged, and the area's
        // collider is off so that nothing can be dropped inside.
        Assert.False(cup.isAllowToDrag);
        Assert.False(inside.GetComponent<Collider2D>()!.enabled);
        Assert.Equal(8, CoreRig.Order(cupboard.gameObject)); // starting closed lowers its order by one

        host.Press(At);
        Assert.Equal(lockerState.open, cupboard.currentState);
        Assert.True(host.World.Log.Contains("'cupboard' opens."));
        // On opening, the area and the larger collider size apply at once, while the cup waits for
        // the delayed unlock.
        Assert.True(inside.GetComponent<Collider2D>()!.enabled);
        Assert.Equal(new Vector2(2, 2), cupboard.GetComponent<BoxCollider2D>()!.size);
        Assert.False(cup.isAllowToDrag); // 0.1 s later
        host.Release();
        host.StepSeconds(0.15f);
        Assert.True(cup.isAllowToDrag);

        host.Tap(At, settleFrames: 0); // close
        host.Tap(At, settleFrames: 0); // open
        // The unlock from the opening tap is still pending at this point. It must not take effect
        // on a closed locker, so the test waits 0.3 s, well past the 0.1 s delay, before looking
        // at the cup.
        host.Tap(At, settleFrames: 0); // close again within 0.1 s of the opening
        host.StepSeconds(0.3f);
        Assert.Equal(lockerState.close, cupboard.currentState);
        Assert.False(cup.isAllowToDrag);
    }

    [Fact]
    public void AnEndlessGeneratorHandsOutItsPoolInTurnAndRestsItsCollider()
    {
        ObjectGenerator box = null!;
        Interactable a = null!, b = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            CoreRig.Ground(-4f);
            box = CoreRig.Tappable<ObjectGenerator>("box", At);
            var point = new GameObject("out");
            point.transform.position = new Vector3(3, 2, 0);
            box.instantiationPoint = point.transform;
            a = CoreRig.Carried("a", Vector3.Zero, parent: box.transform);
            b = CoreRig.Carried("b", Vector3.Zero, parent: box.transform);
            box.arrayOfObjectsHolding = [a.gameObject, b.gameObject];
            // Hides the pool at the start, and its objects cannot be dragged until they are handed
            // out.
            box.isObjectToHideAutoAtStart = true;
        });
        Assert.False(a.gameObject.activeSelf);
        Assert.False(a.isAllowToDrag);

        host.Tap(At);
        Assert.True(a.gameObject.activeSelf);
        // A handed out object leaves the box, so it no longer moves or hides with it.
        Assert.Null(a.transform.parent);
        Assert.True(a.isAllowToDrag);
        host.Tap(At); // within 0.5 s: the collider rests, the tap does not reach it
        Assert.Equal(1, box.currentIndexToActive);
        // Gives the collider time to come back, so the next tap is felt again.
        host.StepSeconds(0.5f);

        host.Tap(At);
        Assert.Equal(2, box.currentIndexToActive);
        host.StepSeconds(0.6f);
        host.Tap(At); // endless: the first one again
        // The index counts the objects handed out in this round: 1, then 2, and with a pool of two
        // the next tap starts over and gives 1.
        Assert.Equal(1, box.currentIndexToActive);
        host.StepSeconds(0.6f);
        // The x comes from the instantiation point and the y from the ground at -4: the object
        // appears at (3, 2) and falls.
        Assert.Equal(new Vector3(3, -4, 0), a.transform.position); // landed like a dropped object
    }
}
