using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Ambient;

/// <summary>
/// A wall clock whose hands turn clockwise, the hour hand at a twelfth of the minute hand's speed;
/// each tap toggles a fast mode with a higher-pitched tick. Scene: a 2D collider and a
/// <see cref="SortOrderScript"/>; the two hands; <see cref="minuteHandSpeed"/> and
/// <see cref="increaseSpeed"/> in degrees per second; the ticking <see cref="clockSound"/>.
/// </summary>
public sealed class ClockScript : Component, ITapActivity
{
    public Transform? hourHand;
    public Transform? minuteHand;
    public float minuteHandSpeed;
    public float increaseSpeed;
    public AudioSource? clockSound;
    public bool stop;
    public bool touchCount;
    public float z1;
    public float z2;

    protected override void Start()
    {
        stop = false;
        touchCount = false;
        z1 = minuteHand ? minuteHand!.eulerAngles.Z : 0f;
        z2 = hourHand ? hourHand!.eulerAngles.Z : 0f;
    }

    protected override void Update()
    {
        if (stop) return;
        if (minuteHand) minuteHand!.rotation = z1;
        if (hourHand) hourHand!.rotation = z2;
        var v = touchCount ? increaseSpeed : minuteHandSpeed;
        var dt = Time.deltaTime;
        z1 -= v * dt;
        z2 -= v / 12f * dt;
        if (clockSound) clockSound!.pitch = touchCount ? 1.5f : 1f;
    }

    public void StartActivity()
    {
        SoundManager.TryPlayClick();
        touchCount = !touchCount;
        CameraController.stop = true;
    }

    public void StopActivity() => CameraController.stop = false;
}
