using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// How a thing that a tap has lifted looks and moves until the next tap: it rises a little, bobs,
/// and glows softly from behind, keeping its place on the screen while the world pans under it (a
/// thing on a thread stays by its anchor). Each carrier that lifts things (<see cref="ItemMover"/>,
/// a chore that reads the pointer itself) owns one; <see cref="Current"/> is the one with a thing up,
/// so that the other carriers leave the finger alone meanwhile.
/// </summary>
public sealed class LiftLook
{
    private const float RiseHeight = 0.15f;
    private const float RiseSeconds = 0.15f;
    private const float BobHeight = 0.06f;
    private const float BobsPerSecond = 1.2f;
    private const float GlowMargin = 1.8f;
    private const float GlowSmallest = 1.2f; // world units: a small thing still shows its glow around it
    private const float GlowPulse = 0.06f;

    /// <summary>The look with a thing up now, if any.</summary>
    public static LiftLook? Current { get; private set; }

    private readonly List<SpriteRenderer> spriteScratch = new();
    private SpriteRenderer? glow;
    private Vector3 glowFromThing;
    private float glowScale;
    private Vector3 fromCamera;
    private Vector3 liftedAt;
    private bool followsView;
    private float upFor;

    /// <summary>The thing up in the air, if any.</summary>
    public GameObject? Thing { get; private set; }

    /// <summary>Lifts a thing where it is now: the sound, the glow, and from the next frame the bob.</summary>
    public void Begin(GameObject thing, Camera camera, Sprite? glowSprite, AudioClip? sound)
    {
        Thing = thing;
        Current = this;
        upFor = 0f;
        liftedAt = thing.transform.position;
        fromCamera = liftedAt - camera.transform.position;
        followsView = thing.GetComponent<ITetheredDrag>() == null;
        if (sound != null) SoundManager.TryPlayEffect(sound);
        ShowGlow(thing, glowSprite);
        Log.Info($"'{thing.name}' is lifted by a tap.");
    }

    /// <summary>Where the thing was lifted, as the view now stands: where it rests when put down there.</summary>
    public Vector3 RestingPlace(Camera? camera) => followsView && camera ? camera!.transform.position + fromCamera : liftedAt;

    /// <summary>Nothing is up any more (put down, taken, or gone); the thing stays where it is.</summary>
    public void End()
    {
        Thing = null;
        if (Current == this) Current = null;
        if (glow) glow!.enabled = false;
    }

    /// <summary>One frame of the bob; false (and ended) when the thing is gone or hidden.</summary>
    public bool Tick(Camera camera)
    {
        var thing = Thing;
        if (thing == null) return false;
        if (!thing || !thing.activeInHierarchy)
        {
            End();
            return false;
        }
        upFor += Time.deltaTime;
        var rise = RiseHeight * Math.Min(1f, upFor / RiseSeconds);
        var wave = MathF.Sin(upFor * BobsPerSecond * MathF.Tau);
        var at = RestingPlace(camera);
        var t = thing.transform;
        t.position = new Vector3(at.X, at.Y + rise + BobHeight * wave, t.position.Z);

        if (glow && glow!.enabled)
        {
            glow.transform.position = t.position + glowFromThing;
            var s = glowScale * (1f + GlowPulse * wave);
            glow.transform.localScale = new Vector3(s, s, 1f);
        }
        return true;
    }

    /// <summary>The glow sits behind the thing's pictures, centred on them and a good deal larger.</summary>
    private void ShowGlow(GameObject thing, Sprite? sprite)
    {
        if (sprite == null) return;
        if (!glow)
        {
            var holder = new GameObject("Carry Glow");
            glow = holder.AddComponent<SpriteRenderer>();
        }
        glow!.sprite = sprite;
        thing.GetComponentsInChildren(spriteScratch, false);
        var any = false;
        var box = default(Bounds);
        for (var i = 0; i < spriteScratch.Count; i++)
        {
            var r = spriteScratch[i];
            if (!r.enabled || r.sprite == null) continue;
            if (!any) { box = r.bounds; any = true; }
            else box.Encapsulate(r.bounds);
        }
        spriteScratch.Clear();
        if (!any) return;

        glowFromThing = box.center - thing.transform.position;
        glowFromThing.Z = 0f;
        var size = Math.Max(GlowSmallest, Math.Max(box.size.X, box.size.Y) * GlowMargin);
        glowScale = size / Math.Max(0.01f, Math.Max(sprite.Width, sprite.Height));
        glow.sortingLayerName = "Drag_Layer";
        glow.sortingOrder = SpriteOrder.Lowest(thing) - 1;
        glow.transform.position = thing.transform.position + glowFromThing;
        glow.transform.localScale = new Vector3(glowScale, glowScale, 1f);
        glow.enabled = true;
    }

    internal static void ResetStatics() => Current = null;
}
