using CloverFarm.Platform;

// Usage: SettingsCrashChild DATA_DIR
// Loads the settings in DATA_DIR, then counts on from the stored "n": for each i it stores "n" = i,
// then "m" = i, then prints "ack i" once both are on disk. The parent kills it at a random moment.
//
// Usage: SettingsCrashChild --read DATA_DIR KEY
// Loads the settings in DATA_DIR in a process of its own (the parent may start it with fewer
// rights than itself) and prints "loaded RESULT KEY=VALUE warnings N", the log lines to stderr.
if (args.Length == 3 && args[0] == "--read")
{
    var log = new Logger((_, line) => Console.Error.WriteLine(line));
    var store = new SettingsStore(args[1], log);
    Console.Out.WriteLine($"loaded {store.LoadResult} {args[2]}={store.GetInt(args[2])} warnings {log.WarningCount}");
    return 0;
}
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SettingsCrashChild DATA_DIR | SettingsCrashChild --read DATA_DIR KEY");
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
