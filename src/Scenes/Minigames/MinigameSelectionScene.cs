using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Minigames.Selection;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Shared;
using CloverFarm.Scenes.Shell;
using CloverFarm.Scenes.Sound;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Minigames;

/// <summary>
/// The minigame selection: a playroom wall with one big icon per minigame of this build,
/// side by side, each bobbing gently; a tap opens the game, the back button (top right) goes back
/// to the main menu or the farm scene the selection was opened from.
/// </summary>
public static class MinigameSelectionScene
{
    public static string Name => SceneTable.MinigameSelection.Name;
    public static int BuildNumber => SceneTable.MinigameSelection.Number;

    /// <summary>Every minigame, in the order its icon stands; only those whose scene is in the build are laid out.</summary>
    private static readonly (SceneRow scene, string icon)[] Games =
    [
        (SceneTable.Matching, "icon-matching"),
        (SceneTable.DishMaking, "icon-dish-making"),
        (SceneTable.BirdShooting, "icon-bird-shooting"),
        (SceneTable.CarParking, "icon-car-parking"),
    ];

    private const float IconSpacing = 4.4f;
    private const float IconY = 0.1f;
    private const float IconScale = 1.2f;

    public static void Build()
    {
        var camera = MainCamera(skyHex: "#fff0b8");
        ShellPieces.Fader();
        ShellKit.GameManager().gameObject.AddComponent<MusicLevelScript>();
        ShellKit.Adverts(showBanner: false);
        ShellPieces.SoundPlayer(SoundBank.Get("click"));
        var freeze = ShellKit.Freeze(camera);
        freeze.hasCameraController = false;

        SpriteObj("Background", "bg-minigame-select", 0f, 0f, "Background");

        var selection = new GameObject("MinigameSelection").AddComponent<MinigameSelectionScript>();
        selection.selectSound = SoundBank.Get("success");
        selection.selectPS = MinigameKit.Effect("SelectSparkles", 24, 4f, 0.8f);

        var built = Games.Where(g => g.scene.Built).ToArray();
        var x = -IconSpacing * (built.Length - 1) * 0.5f;
        for (var i = 0; i < built.Length; i++, x += IconSpacing)
        {
            var icon = Icon(built[i].icon, x, i);
            selection.content.Add(icon);
            selection.contentSceneName.Add(built[i].scene.Name);
        }

        var canvas = UiKit.Canvas("Canvas");
        var back = MinigameKit.BackButton(canvas.transform);
        back.onClick.AddListener(selection.BackButtonPressed);
        selection.backButton = back.gameObject;
        freeze.buttons.Add(back);
    }

    /// <summary>A big card on the wall that bobs and sways, each a little out of step with the next.</summary>
    private static GameObject Icon(string sprite, float x, int index)
    {
        var icon = SpriteObj(sprite, sprite, x, IconY, "Default", 10, scale: IconScale);
        BoxOverSprite(icon);
        var lift = 0.12f;
        var bob = new AnimationClip("Bob", 2.4f, loop: true)
            .Position("", (0f, new Vector3(x, IconY, 0f)), (1.2f, new Vector3(x, IconY + lift, 0f)), (2.4f, new Vector3(x, IconY, 0f)))
            .Rotation("", (0f, 0f), (0.6f, index % 2 == 0 ? 2f : -2f), (1.8f, index % 2 == 0 ? -2f : 2f), (2.4f, 0f));
        var animator = icon.AddComponent<Animator>();
        animator.animationClips.Add(bob);
        return icon;
    }
}
