using CloverFarm.Game.Core;
using CloverFarm.Game.Minigames;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Minigames;
using CloverFarm.Scenes.Sound;

namespace CloverFarm.Scenes.Shared;

/// <summary>
/// A farm object that opens a minigame when tapped: a collider over its picture, a draw-order
/// marker, a gentle sway now and then that calls for a finger, its sound and sparkles, and a place
/// in the scene's freeze so pop-ups and scene changes keep it still.
/// </summary>
public static class MinigameOpenerKit
{
    public static OpenMinigameScript Opener(GameObject go, string minigameScene, Camera camera, string sound = "success", float sparklesAbove = 0.5f)
    {
        SceneKit.BoxOverSprite(go, trigger: true);
        go.AddComponent<SortOrderScript>();
        var opener = go.AddComponent<OpenMinigameScript>();
        opener.sceneName = minigameScene;
        opener.tappingSound = SoundBank.Get(sound);
        opener.isObject = true;
        opener.addOffset = sparklesAbove;
        opener.tapPS = MinigameKit.Effect(go.name + " Sparkles", 20, 3.5f, 0.8f);

        // The beckon only turns the object: a collider follows a turn for free, but a swelling
        // object would have its shape built again several times a swell, every idle beckon.
        var animator = go.AddComponent<Animator>();
        animator.animationClips.Add(new AnimationClip("Beckon", 4f, loop: true)
            .Rotation("", (0f, 0f), (3f, 0f), (3.15f, -5f), (3.35f, 5f), (3.55f, -3f), (3.75f, 2f), (4f, 0f)));
        ShellKit.Freeze(camera).tapObject.Add(go);
        return opener;
    }
}
