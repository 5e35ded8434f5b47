using CloverFarm.Platform;
using CloverFarm.Scenes.Minigames;
using CloverFarm.Scenes.Shared;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Farm;

/// <summary>The bird box on its post on the far bank, right of the boat, a little bird looking out: a tap opens the bird gallery.</summary>
public static class FishFarmBirdBox
{
    public static void Build(Camera camera, float groundY)
    {
        var box = SpriteObj("Bird Box", "bird-box", 3.35f, groundY, "Background", 4);
        MinigameOpenerKit.Opener(box, BirdShootingScene.Name, camera, sound: "pigeon-coo", sparklesAbove: 1.6f);
    }
}
