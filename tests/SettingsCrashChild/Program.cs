using CloverFarm.Platform;

// Usage: SettingsCrashChild DATA_DIR
// Loads the settings in DATA_DIR, then counts on from the stored "n": for each i it stores "n" = i,
// then "m" = i, then prints "ack i" once both are on disk. The parent kills it at a random moment.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SettingsCrashChild DATA_DIR");
    return 2;
}
World.Reset(new WorldOptions { DataDirectory = args[0], LogSink = (_, line) => Console.Error.WriteLine(line) });
var i = StoredSettings.GetInt("n");
Console.Out.WriteLine($"start {i}");
Console.Out.Flush();
while (true)
{
    i++;
    StoredSettings.SetInt("n", i);
    StoredSettings.SetInt("m", i);
    Console.Out.WriteLine($"ack {i}");
    Console.Out.Flush();
}
