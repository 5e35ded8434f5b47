using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Tests.Scenes;
using CloverFarm.Platform;
using CloverFarm.Scenes;

namespace CloverFarm.Game.Tests.Economy;

/// <summary>The garden played for its rewards: the clock set up before its first frame, pop-up buttons pressed as a child would.</summary>
internal static class RewardPlay
{
    public const string Garden = ScenePlay.Garden;

    public static HeadlessHost Host(string? data = null, bool offline = false) =>
        new(SceneCatalog.RegisterAll, dataDirectory: data, offline: offline);

    /// <summary>Loads the scene, lets <paramref name="setUp"/> change the clock before it starts, and runs the first frame.</summary>
    public static TimerClaimScript Open(HeadlessHost host, string scene = Garden, Action<TimerClaimScript>? setUp = null)
    {
        host.World.Scenes.LoadNow(scene);
        var clock = Clock();
        setUp?.Invoke(clock);
        host.Step();
        return clock;
    }

    public static TimerClaimScript Clock() => Assert.Single(Component.FindObjectsOfType<TimerClaimScript>(includeInactive: true));

    public static RewardedVideoScript Video() => Assert.Single(Component.FindObjectsOfType<RewardedVideoScript>(includeInactive: true));

    public static string ClockText(HeadlessHost host) => host.Get("RewardClockText").GetComponent<UIText>()!.text;

    public static bool ClockShown(HeadlessHost host) => host.Get("RewardClock").activeInHierarchy;

    public static void PressUi(HeadlessHost host, string name)
    {
        host.WaitForPopUp(host.Get(name));
        host.PressScreen(host.WorldToScreen(host.Get(name).transform.position));
        host.Step(3);
        host.ReleaseScreen();
        host.Step(2);
    }

    public static bool Reported(HeadlessHost host, string text) =>
        host.World.Analytics.Recent.Any(e => e.Parameters.Values.Contains(text));

    public static int Balance => StoredSettings.GetInt(CoinCollectionSystem.BalanceKey, 0);
}
