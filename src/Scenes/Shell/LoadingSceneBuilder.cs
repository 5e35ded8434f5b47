using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Shell;

/// <summary>
/// The loading scene: a sky with drifting clouds over low hills, a clover turning above the loading bar,
/// the bar with its "Loading: N%" text, and one of two captions (plain, or the one shown when an
/// advert is due). Loaded by name only: the game reaches it through its numbered moves.
/// </summary>
public static class LoadingSceneBuilder
{
    public static string Name => SceneTable.Loading.Name;

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 BarSize = new(1100f, 88f);

    public static void Build()
    {
        MainCamera(skyHex: "#a6dcff");
        ShellPieces.Fader();

        // The picture is 15 x 8.4 units; grown so it fills any view up to about 2 : 1.
        SpriteObj("Background", "bg-loading", 0f, 0f, "Background", scale: 1.35f);
        // The picture has its own clouds far off; two nearer ones drift past in front of them.
        Clouds.Drifting("Cloud 1", "cloud-big", -4.5f, 2.2f, 0.85f, 60f);
        Clouds.Drifting("Cloud 2", "cloud-small", 5.5f, 0.6f, 0.7f, 45f);
        SpinningClover();

        var loading = new GameObject("Loading").AddComponent<LoadingScene>();
        var ui = UiKit.Canvas("Canvas").transform;
        UiKit.Image("LoadingBarTrack", ui, "loading-bar-bg", Center, new Vector2(0f, -230f), BarSize, raycastTarget: false);
        var bar = UiKit.Image("LoadingBar", ui, "loading-bar-fill", Center, new Vector2(0f, -230f), BarSize, raycastTarget: false);
        bar.type = UIImageType.Filled;
        bar.fillMethod = UIFillMethod.Horizontal;
        bar.fillOrigin = 0;
        bar.fillAmount = 0f;
        loading.LoadingBar = bar;

        loading.percentageText = Caption("LoadingText", ui, "Loading: 0%", -120f, 64f);
        loading.percentageText.bold = true;
        loading.loadingTextObject = Caption("LoadingCaption", ui, "Off we go to the farm!", -340f, 52f).gameObject;
        loading.adsTextObject = Caption("AdsCaption", ui, "A short advert comes next", -340f, 52f).gameObject;
        loading.adsTextObject.SetActive(false);
    }

    /// <summary>The clover of the title, turning slowly and bobbing while the bar fills.</summary>
    private static void SpinningClover()
    {
        var clover = SpriteObj("Clover", "title-clover-leaf", 0f, 1.3f, "Default", 5, scale: 1.4f);
        var spin = new AnimationClip("CloverSpin", 2.4f, loop: true)
            .Rotation("", (0f, 0f), (1.2f, -180f), (2.4f, -360f))
            .Position("", (0f, new Vector3(0f, 1.3f, 0f)), (0.6f, new Vector3(0f, 1.55f, 0f)), (1.2f, new Vector3(0f, 1.3f, 0f)),
                (1.8f, new Vector3(0f, 1.55f, 0f)), (2.4f, new Vector3(0f, 1.3f, 0f)));
        clover.AddComponent<Animator>().animationClips.Add(spin);
    }

    private static UIText Caption(string name, Transform canvas, string text, float y, float size) =>
        UiKit.Text(name, canvas, text, Center, new Vector2(0f, y), new Vector2(1200f, size * 1.4f), fontSize: size);
}
