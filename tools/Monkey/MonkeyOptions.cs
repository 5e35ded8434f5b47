namespace CloverFarm.Monkey;

/// <summary>What a random-play run covers: how many events, from which seed, over which scenes, and whether taps carry things.</summary>
public sealed record MonkeyOptions(int Events, int Seed, string? Scene, bool TapToCarry = false)
{
    public const string Usage = "usage: Monkey [--events N] [--seed S] [--scene NAME] [--tap-to-carry]";

    /// <summary>Reads the command line; null and a message when it is wrong.</summary>
    public static MonkeyOptions? Parse(string[] args, out string? error)
    {
        var events = 20000;
        var seed = 1;
        string? scene = null;
        var tapToCarry = false;
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--events" when int.TryParse(Next(), out var n) && n > 0: events = n; break;
                case "--seed" when int.TryParse(Next(), out var s): seed = s; break;
                case "--scene" when Next() is { } name: scene = name; break;
                case "--tap-to-carry": tapToCarry = true; break;
                default:
                    error = $"bad option '{args[i]}'. {Usage}";
                    return null;
            }
        }
        return new MonkeyOptions(events, seed, scene, tapToCarry);
    }
}
