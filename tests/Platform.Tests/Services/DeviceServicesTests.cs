/*
 * Covers the device features the game reaches through static classes: opening addresses, quitting,
 * vibration, network reachability and the screen. Those calls end up at the current host's
 * World.Device, where a test can plug in its own launcher or handlers and read back what was
 * recorded. Each test creates its host first, because the static calls act on that world. Only the
 * ExternalLauncher test starts a real process, and it needs no host.
 */
namespace CloverFarm.Platform.Tests;

[Collection("world")]
public class DeviceServicesTests
{
    private static HeadlessHost Host(bool offline = false) => new(_ => { }, offline: offline);

    /// <summary>
    /// Schemes match in any letter case, and an accepted address reaches the launcher exactly as
    /// given. Refused are other schemes, a missing host or slashes, and white space anywhere, line
    /// breaks included.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy?lang=en", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("market://details?id=org.cloverfarm.game", true)]
    [InlineData("market://details?id=", true)]
    [InlineData("http://example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("intent://details#Intent;end", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("https:example.org", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--help", false)]
    [InlineData("-https://example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyHttpsAndStoreAddressesReachTheLauncher(string? url, bool opened)
    {
        using var host = Host();
        var launched = new List<string>();
        // Stands in for the real opener, so no browser starts; returning true reports a successful
        // launch.
        host.World.Device.UrlLauncher = u => { launched.Add(u); return true; };
        // The null case really passes null: it must be refused with a warning, not an exception.
        Application.OpenURL(url!);
        Assert.Equal(opened ? new[] { url! } : Array.Empty<string>(), launched);
        Assert.Equal(launched, host.World.Device.OpenedUrls);
        Assert.Equal(opened ? 0 : 1, host.World.Log.WarningCount);
    }

    [Theory]
    [InlineData(2048, true)]
    [InlineData(2049, false)]
    [InlineData(100_000, false)]
    public void AnAddressOverTheLengthLimitIsRefused(int length, bool opened)
    {
        using var host = Host();
        var launched = new List<string>();
        host.World.Device.UrlLauncher = u => { launched.Add(u); return true; };
        const string Start = "https://example.org/?q=";
        // The length covers the whole address: Start has 23 characters, so the 2048 case adds 2025
        // letters and is the longest one accepted.
        var url = Start + new string('a', length - Start.Length);
        Application.OpenURL(url);
        Assert.Equal(opened ? 1 : 0, launched.Count);
        Assert.Equal(opened ? 0 : 1, host.World.Log.WarningCount);
        // Checks the reason too, so a refusal on other grounds would not pass.
        if (!opened) Assert.True(host.World.Log.Contains("too long"));
    }

    [Fact]
    public void ALauncherThatThrowsIsLoggedNotPassedOn()
    {
        using var host = Host();
        host.World.Device.UrlLauncher = _ => throw new InvalidOperationException("no browser");
        Assert.False(Application.TryOpenURL("https://example.org/"));
        Assert.True(host.World.Log.Contains("no browser"));
        // Only addresses whose launch succeeded are recorded as opened.
        Assert.Empty(host.World.Device.OpenedUrls);
    }

    [Fact]
    public void AnOpenerThatDoesNotStartReadsAsAFailure()
    {
        using var host = Host();
        host.World.Device.UrlLauncher = _ => false;
        Assert.False(Application.TryOpenURL("https://example.org/"));
        Assert.Empty(host.World.Device.OpenedUrls);
        // An earlier failure is not remembered: the same address opens once the launcher reports
        // success.
        host.World.Device.UrlLauncher = _ => true;
        Assert.True(Application.TryOpenURL("https://example.org/"));
    }

    [Fact]
    public void TheLauncherPassesTheAddressAsOneArgumentWithoutAShell()
    {
        // The test runs the Unix command touch, so on Windows it ends here without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        using var tmp = new TempFolder();
        // A shell would split this, run the substitution, or stop at the semicolon.
        var name = tmp.File("a b;c $(touch pwned) 'q'");
        var log = new Logger(null);
        Assert.True(ExternalLauncher.Start("touch", name, log));
        // Start returns once the process has begun, not when it has finished, so the file is
        // awaited for up to 20 seconds.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!File.Exists(name) && DateTime.UtcNow < deadline) Thread.Sleep(10);
        Assert.True(File.Exists(name));
        // With the check above, this shows that the folder holds one file bearing the whole name,
        // spaces, quotes and all.
        Assert.Single(Directory.GetFiles(tmp.Path));
        // A program that cannot be found gives false and a warning instead of an exception. The
        // total of one also shows that the successful start warned of nothing.
        Assert.False(ExternalLauncher.Start("no-such-program-cloverfarm", "x", log));
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void QuitAndVibrationGoToTheHostOrAreCounted()
    {
        using var host = Host();
        var device = host.World.Device;
        // With no handlers set, requests are only counted and the test process carries on.
        Application.Quit();
        Vibration.Vibrate();
        Vibration.Vibrate();
        Assert.Equal(1, device.QuitRequests);
        Assert.Equal(2, device.Vibrations);
        var shakes = 0;
        device.VibrateHandler = () => shakes++;
        // The different weights tell the calls apart: 1 for the vibration plus 10 for the quit
        // gives 11 only if each handler ran once.
        device.QuitHandler = () => shakes += 10;
        Vibration.Vibrate();
        Application.Quit();
        Assert.Equal(11, shakes);
    }

    /// <summary>
    /// A null override leaves the offline option in charge; any other value wins over it, whether
    /// that cuts the network off or restores it.
    /// </summary>
    [Theory]
    [InlineData(false, null, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(true, null, NetworkReachability.NotReachable)]
    [InlineData(false, NetworkReachability.NotReachable, NetworkReachability.NotReachable)]
    [InlineData(true, NetworkReachability.ReachableViaCarrierDataNetwork, NetworkReachability.ReachableViaCarrierDataNetwork)]
    public void ReachabilityFollowsTheOfflineOptionUnlessOverridden(bool offline, NetworkReachability? forced, NetworkReachability expected)
    {
        using var host = Host(offline);
        host.World.Device.ReachabilityOverride = forced;
        Assert.Equal(expected, Application.internetReachability);
    }

    [Fact]
    public void TheScreenReportsTheWorldsSizeAndKeepsItsSleepSetting()
    {
        using var host = Host();
        // Changed after the host was created, to show that Screen reads the world's current size.
        host.World.ScreenWidth = 1280;
        host.World.ScreenHeight = 720;
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        Assert.Equal(SleepTimeout.SystemSetting, Screen.sleepTimeout);
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        // Set through Screen but read from the device, which shows where the setting is kept.
        Assert.Equal(SleepTimeout.NeverSleep, host.World.Device.SleepTimeout);
    }
}
