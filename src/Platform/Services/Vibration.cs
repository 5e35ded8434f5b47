namespace CloverFarm.Platform;

/// <summary>The device's vibration (a short shake of the view on the desktop).</summary>
public static class Vibration
{
    public static void Vibrate() => World.Current.Device.Vibrate();
}
