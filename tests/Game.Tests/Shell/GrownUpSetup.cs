using CloverFarm.Game.Shell;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Shell;

/// <summary>
/// What a grown-up has already answered on this device, for tests about something else: the
/// privacy notice accepted (the menu asks nothing), the game rated (no rate-us question on the way
/// round the farm).
/// </summary>
internal static class GrownUpSetup
{
    public static HeadlessHost AfterConsent(this HeadlessHost host)
    {
        StoredSettings.SetInt(AdsScript.ConsentKey, 1);
        return host;
    }

    public static HeadlessHost AlreadyRated(this HeadlessHost host)
    {
        StoredSettings.SetInt(RateUsScript.RatedKey, 1);
        return host;
    }
}
