using System.Collections;
using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// A tap object that switches on and off (a radio, a fountain): objects shown or particle effects
/// played while on, with a tapping sound and a looping sound, optionally silencing the music.
/// Scene: a box collider and a <see cref="SortOrderScript"/>; either <see cref="arrayOfToTurnOn"/> or,
/// with <see cref="isParticleSystemBased"/>, <see cref="arrayOfParticleSystems"/>
/// (<see cref="isParticleLoopBased"/> false fires them once per tap); the two sounds; an own
/// AudioSource is optional (one is added).
/// </summary>
public sealed class SwitcherObject : Component, ITapActivity
{
    public bool isParticleSystemBased;
    public GameObject[] arrayOfToTurnOn = [];
    public ParticleEmitter[] arrayOfParticleSystems = [];
    public bool isParticleLoopBased = true;
    public AudioClip? tappingSound;
    public AudioClip? loopingSound;
    public AudioSource? audioSourceObject;
    public bool turnOffBGMusic;
    public float tmp;
    public bool touchCount = true;

    // The music is silenced by this switcher: a second "on" must not save the silenced volume.
    private bool musicSilenced;
    private Routine? oneShot;

    protected override void Start()
    {
        audioSourceObject = GetComponent<AudioSource>();
        var box = GetComponent<BoxCollider2D>();
        if (box != null) box.isTrigger = true;
        if (audioSourceObject == null)
        {
            audioSourceObject = gameObject.AddComponent<AudioSource>();
            audioSourceObject.playOnAwake = false;
            audioSourceObject.loop = true;
            // Its own full level; the player's effects level scales it.
            audioSourceObject.volume = 1f;
        }
        gameObject.layer = LayerMask.NameToLayer("TappableObject");
    }

    public void StartActivity()
    {
        if (TapGuard.Blocks(this)) return;
        CameraController.stop = true;

        if (isParticleSystemBased)
        {
            if (touchCount)
            {
                SwitchOn();
                for (var i = 0; i < arrayOfParticleSystems.Length; i++)
                    if (arrayOfParticleSystems[i]) arrayOfParticleSystems[i].Play();
                if (!isParticleLoopBased)
                {
                    // Each tap fires once; the sound lasts one effect after the latest tap.
                    if (oneShot != null) StopCoroutine(oneShot);
                    oneShot = StartCoroutine(SoundOffAfterOneShot());
                }
                else touchCount = false;
            }
            else
            {
                SwitchOff();
                for (var i = 0; i < arrayOfParticleSystems.Length; i++)
                    if (arrayOfParticleSystems[i]) arrayOfParticleSystems[i].Stop();
                touchCount = true;
            }
            return;
        }

        if (touchCount)
        {
            SwitchOn();
            SetShown(true);
            touchCount = false;
        }
        else
        {
            SwitchOff();
            SetShown(false);
            touchCount = true;
        }
    }

    public void StopActivity() => CameraController.stop = false;

    private IEnumerator SoundOffAfterOneShot()
    {
        var first = arrayOfParticleSystems.Length > 0 && arrayOfParticleSystems[0] ? arrayOfParticleSystems[0].duration : 0f;
        yield return new WaitForSeconds(first);
        oneShot = null;
        SwitchOff();
    }

    private void SetShown(bool on)
    {
        for (var i = 0; i < arrayOfToTurnOn.Length; i++)
            if (arrayOfToTurnOn[i]) arrayOfToTurnOn[i].SetActive(on);
    }

    private void SwitchOn()
    {
        if (audioSourceObject)
        {
            if (tappingSound != null) audioSourceObject!.PlayOneShot(tappingSound);
            audioSourceObject!.clip = loopingSound;
            if (loopingSound != null) audioSourceObject.Play();
        }
        if (turnOffBGMusic && !musicSilenced && BackgroundMusic() is { } music)
        {
            tmp = music.volume;
            music.volume = 0f;
            musicSilenced = true;
        }
    }

    private void SwitchOff()
    {
        if (audioSourceObject)
        {
            audioSourceObject!.Stop();
            audioSourceObject.clip = null;
        }
        if (turnOffBGMusic && musicSilenced)
        {
            if (BackgroundMusic() is { } music) music.volume = tmp;
            musicSilenced = false;
        }
    }

    private static AudioSource? BackgroundMusic()
    {
        var go = GameObject.Find("BGMusic");
        return go != null ? go.GetComponent<AudioSource>() : null;
    }
}
