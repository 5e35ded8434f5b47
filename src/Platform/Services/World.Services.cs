namespace CloverFarm.Platform;

public sealed partial class World
{
    /// <summary>Opening pages, quitting, vibration, the connection and the screen's sleep setting.</summary>
    public DeviceServices Device { get; private set; } = null!;

    /// <summary>The simulated adverts; the host draws <see cref="AdSimulator.Overlay"/> and forwards clicks on it.</summary>
    public AdSimulator Ads { get; private set; } = null!;

    /// <summary>Analytics events: log lines and the local events file.</summary>
    public AnalyticsSink Analytics { get; private set; } = null!;

    partial void InitServices()
    {
        Device = new DeviceServices(Options, Log);
        Ads = new AdSimulator(this);
        Analytics = new AnalyticsSink(Options.DataDirectory, Log, Time);
    }

    partial void ShutdownServices() => Analytics.Flush();

    // Real time, so sound, adverts and their callbacks go on at a time scale of 0.
    partial void ServicesTickHook(float realDt)
    {
        Audio.Tick(realDt);
        Ads.Tick(realDt);
    }
}
