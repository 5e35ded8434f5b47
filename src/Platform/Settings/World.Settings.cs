namespace CloverFarm.Platform;

public sealed partial class World
{
    private SettingsStore? settings;

    /// <summary>Stored settings, read from the data folder the first time they are used.</summary>
    public SettingsStore Settings => settings ??= new SettingsStore(Options.DataDirectory, Log);
}
