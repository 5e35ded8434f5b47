using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// A door that opens and closes on a tap and, while open, uncovers the tappable way on to another
/// scene. Scene: a box collider and a <see cref="SortOrderScript"/>; <see cref="doorOpen"/> and
/// <see cref="doorClose"/> pictures; <see cref="nextButton"/> (a scene-change object with a 2D
/// collider, hidden at first); the two sounds. The collider sizes suit the scenes' one door picture.
/// </summary>
public sealed class DoorScript : Component, ITapActivity
{
    private const float WayOnDelay = 0.5f;
    private static readonly Vector2 StartSize = new(2.54f, 5f);
    private static readonly Vector2 ClosedSize = new(2.07f, 4.25f);
    private static readonly Vector2 OpenSize = new(1.76f, 4.5f);
    private static readonly Vector2 OpenOffset = new(1.78f, -0.08f);

    public GameObject? doorOpen;
    public GameObject? doorClose;
    public GameObject? nextButton;
    public AudioClip? openSound;
    public AudioClip? closeSound;
    public bool isDoorOpened;

    protected override void Start()
    {
        isDoorOpened = false;
        SetBox(StartSize, Vector2.Zero);
    }

    public void StartActivity()
    {
        CameraController.stop = true;
        if (isDoorOpened)
        {
            if (doorClose) doorClose!.SetActive(true);
            if (doorOpen) doorOpen!.SetActive(false);
            // A close within the half second must not let the way on become tappable behind the door.
            CancelInvoke(nameof(ActivateButton));
            SetWayOn(false);
            SoundManager.TryPlayEffect(closeSound);
            SetBox(ClosedSize, Vector2.Zero);
            isDoorOpened = false;
        }
        else
        {
            if (doorClose) doorClose!.SetActive(false);
            if (doorOpen) doorOpen!.SetActive(true);
            if (nextButton) nextButton!.SetActive(true);
            Invoke(nameof(ActivateButton), WayOnDelay);
            SoundManager.TryPlayEffect(openSound);
            SetBox(OpenSize, OpenOffset);
            isDoorOpened = true;
        }
    }

    public void StopActivity() => CameraController.stop = false;

    /// <summary>Makes the way on tappable; called half a second after opening, and only while the door is open.</summary>
    public void ActivateButton()
    {
        if (isDoorOpened) SetWayOn(true);
    }

    private void SetWayOn(bool on)
    {
        if (!nextButton) return;
        var c = nextButton!.GetComponent<Collider2D>();
        if (c != null) c.enabled = on;
    }

    private void SetBox(Vector2 size, Vector2 offset)
    {
        var box = GetComponent<BoxCollider2D>();
        if (box == null) return;
        box.size = size;
        box.offset = offset;
    }
}
