using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes.Art;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Sound;

namespace CloverFarm.Scenes.Shared;

/// <summary>What every play-world scene stands on: the panning camera with its sorter, the background, touch input and picking, the sound player.</summary>
public sealed record PlayWorld(Camera Camera, SortOrderManager Sorter, PanningCamera Pan, SpriteRenderer Background,
    MainScript Touch, ItemMover Mover, SoundManager Sound);

/// <summary>
/// Builds the rig of a play-world scene. The background is drawn at the back and spans the world the
/// camera pans over; a dragged object grows from <c>minScaling</c> at the world's middle height to
/// <c>maxScaling</c> at <c>bottomYLimit</c>, so things look nearer at the front of the floor. A scene
/// whose chore switches its own pan on and off (the warehouse) takes the independent camera pan.
/// </summary>
public static class PlayWorldRig
{
    public static PlayWorld Build(string backgroundSprite, string skyHex, float cameraX = 0f, float bottomYLimit = -4.5f,
        float minScaling = 0.85f, float maxScaling = 1.1f, bool independentPan = false)
    {
        var camera = SceneKit.MainCamera(cameraX, 0f, 5f, skyHex);
        var sorter = camera.gameObject.AddComponent<SortOrderManager>();
        var bg = SceneKit.SpriteObj("Background", backgroundSprite, Vector3.Zero, "Background", 0).GetComponent<SpriteRenderer>()!;
        PanningCamera pan;
        if (independentPan)
        {
            var own = camera.gameObject.AddComponent<CameraControllerIndependentScript>();
            own.myCamera = camera;
            own.bgTransform = bg.transform;
            pan = own;
        }
        else pan = camera.gameObject.AddComponent<CameraController>();

        var input = new GameObject("Touch Input");
        var touch = input.AddComponent<MainScript>();
        touch.bgTransform = bg.transform;
        var mover = input.AddComponent<ItemMover>();
        mover.TopYLimit = 0f;
        mover.BottomYLimit = bottomYLimit;
        mover.minScaling = minScaling;
        mover.maxScaling = maxScaling;
        mover.liftSound = SoundBank.Get("lift");
        mover.liftGlowSprite = SpriteCatalog.Get("carry-glow");

        return new PlayWorld(camera, sorter, pan, bg, touch, mover, SoundPlayer.Build());
    }
}
