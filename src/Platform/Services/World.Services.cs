namespace CloverFarm.Platform;

public sealed partial class World
{
    // Real time, so sound, adverts and their callbacks go on at a time scale of 0.
    partial void ServicesTickHook(float realDt)
    {
        Audio.Tick(realDt);
    }
}
