/*
 * Turns the program's arguments into a checked, immutable set of options, or into a text to print
 * with an exit code. Parse walks the arguments once from left to right, replaces the options
 * record with a changed copy for each option it accepts, and returns at the first one it rejects.
 * Help and errors come back through the same result type as success, told apart by whether options
 * are present. The usage text is built from its own table, separate from the switch that does the
 * parsing.
 */
using System.Globalization;
using System.Text;

namespace CloverFarm.Desktop;

/// <summary>What the game was started with.</summary>
public sealed record DesktopOptions
{
    public string? Scene { get; init; }
    public string? ScreenshotFile { get; init; }

    /// <summary>Frames to run before the screenshot is taken (or before exiting without one).</summary>
    public int? Frames { get; init; }

    public string? DataDirectory { get; init; }

    /// <summary>Where rasterized pictures are kept between starts (default: the user's cache folder).</summary>
    public string? CacheDirectory { get; init; }
    public bool Offline { get; init; }
    public bool Mute { get; init; }
    public int? Seed { get; init; }
    public bool Fullscreen { get; init; }
    public bool Gallery { get; init; }

    /// <summary>Frames drawn as fast as the machine draws them, never paced to the display (for timing raw drawing).</summary>
    public bool Unpaced { get; init; }

    /// <summary>
    /// Counts only when a screenshot is asked for without --frames: "--screenshot a.png" ends after
    /// frame 120, and adding "--frames 5" ends it after frame 5.
    /// </summary>
    public const int DefaultScreenshotFrames = 120;

    /// <summary>
    /// Whether frames are paced to the display when its swap does not wait: not with --unpaced, and
    /// not for a screenshot, whose frames have a fixed time and would only be slowed.
    /// </summary>
    public bool Paced => !Unpaced && ScreenshotFile == null;

    /// <summary>The frame after which the run ends, or null to run until the window closes.</summary>
    public int? FramesToRun => Frames ?? (ScreenshotFile != null ? DefaultScreenshotFrames : null);
}

/// <summary>The outcome of reading the command line: options to run with, or a message and an exit code.</summary>
public sealed record CommandLineResult(DesktopOptions? Options, string? Message, int ExitCode)
{
    /// <summary>
    /// False for help as well as for errors: help carries exit code 0, an error carries UsageError,
    /// and both carry a message. On success the message is null.
    /// </summary>
    public bool ShouldRun => Options != null;
}

/// <summary>Reads and checks the command line; a bad option names what is valid.</summary>
public static class CommandLine
{
    public const int UsageError = 2;

    /// <summary>
    /// Read only by Usage, so a row here does not make Parse accept an option: a new one needs a
    /// row here and a case in the switch. A null value marks a flag that takes none.
    /// </summary>
    private static readonly (string name, string? value, string meaning)[] Known =
    {
        ("--scene", "NAME", "start in that scene"),
        ("--screenshot", "FILE", "save the window as a PNG after the frames and exit"),
        ("--frames", "N", $"frames to run before the screenshot (default {DesktopOptions.DefaultScreenshotFrames}); alone: run N frames and exit"),
        ("--data-dir", "DIR", "where settings, analytics and logs live (default: the user's data folder)"),
        ("--cache-dir", "DIR", "where rasterized pictures are kept between starts (default: the user's cache folder)"),
        ("--offline", null, "no internet connection: adverts fail at once"),
        ("--mute", null, "no sound"),
        ("--seed", "N", "seed for every random draw"),
        ("--fullscreen", null, "start in full screen (F11 switches)"),
        ("--gallery", null, "show every sprite of the art folder with its name"),
        ("--unpaced", null, "draw frames as fast as the machine can, not paced to the display"),
        ("--help", null, "show this text"),
    };

    public static CommandLineResult Parse(IReadOnlyList<string> args, IReadOnlyList<string> sceneNames)
    {
        // Every accepted option overwrites its property in a new copy, so the last of a repeated
        // option wins: "--seed 1 --seed 2" gives 2.
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // "--scene=Name" reads like "--scene Name".
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            // An index above 2 means at least one character stands between the dashes and the '=';
            // "--=x" stays whole and ends as an unknown option. Only the first '=' splits, so
            // "--data-dir=a=b" gives "a=b".
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string? Value()
            {
                if (inlineValue != null) return inlineValue;
                // Taking the next argument moves the loop's own index, so it is not read again as
                // an option. One that begins with "--" is left for the loop, while "-5" is taken,
                // so "--seed -5" works. A value that itself begins with "--" must be written
                // inline, as "--data-dir=--x".
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            switch (arg)
            {
                case "--help" or "-h" or "-?":
                    return new CommandLineResult(null, Usage(sceneNames), 0);
                case "--scene":
                {
                    var name = Value();
                    if (string.IsNullOrWhiteSpace(name)) return Fail("--scene needs a scene name.", sceneNames);
                    // The name must match exactly, case included. The message already lists the
                    // scenes, so null keeps Fail from adding the usage text, which would list them
                    // again.
                    if (!sceneNames.Contains(name))
                        return Fail($"There is no scene named \"{name}\". Scenes:\n{SceneList(sceneNames)}", null);
                    o = o with { Scene = name };
                    break;
                }
                case "--screenshot":
                {
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file)) return Fail("--screenshot needs a file name ending in .png.", sceneNames);
                    // Letter case is ignored, so "Farm.PNG" passes.
                    if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--screenshot saves PNG files: \"{file}\" does not end in .png.", sceneNames);
                    o = o with { ScreenshotFile = file };
                    break;
                }
                case "--frames":
                {
                    var text = Value();
                    // NumberStyles.None lets only digits through: "+3", " 3", a missing value
                    // (null) and a number too large for an int all fail to parse. Zero parses and
                    // is turned away by the second test.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        return Fail($"--frames needs a whole number of at least 1, not \"{text}\".", sceneNames);
                    o = o with { Frames = n };
                    break;
                }
                case "--data-dir":
                {
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) return Fail("--data-dir needs a folder.", sceneNames);
                    o = o with { DataDirectory = dir };
                    break;
                }
                case "--cache-dir":
                {
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) return Fail("--cache-dir needs a folder.", sceneNames);
                    o = o with { CacheDirectory = dir };
                    break;
                }
                case "--seed":
                {
                    var text = Value();
                    // Unlike --frames, a sign is allowed and zero is valid.
                    if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return Fail($"--seed needs a whole number, not \"{text}\".", sceneNames);
                    o = o with { Seed = seed };
                    break;
                }
                // The flags do not call Value, so a word after one is read as the next argument:
                // "--offline yes" fails on "yes" as an unknown option.
                case "--offline": if (inlineValue != null) return Fail("--offline takes no value.", sceneNames); o = o with { Offline = true }; break;
                case "--mute": if (inlineValue != null) return Fail("--mute takes no value.", sceneNames); o = o with { Mute = true }; break;
                case "--fullscreen": if (inlineValue != null) return Fail("--fullscreen takes no value.", sceneNames); o = o with { Fullscreen = true }; break;
                case "--gallery": if (inlineValue != null) return Fail("--gallery takes no value.", sceneNames); o = o with { Gallery = true }; break;
                case "--unpaced": if (inlineValue != null) return Fail("--unpaced takes no value.", sceneNames); o = o with { Unpaced = true }; break;
                default:
                    // Quotes the argument as typed, with any "=value" part that was cut from arg;
                    // the index still points at it because Value was not called.
                    return Fail($"Unknown option \"{args[i]}\".", sceneNames);
            }
        }
        // Checked after the loop, so the two options clash in whichever order they are given.
        if (o.Gallery && o.Scene != null) return Fail("--gallery shows the art, not a scene: leave out --scene.", sceneNames);
        return new CommandLineResult(o, null, 0);
    }

    public static string Usage(IReadOnlyList<string> sceneNames)
    {
        var b = new StringBuilder();
        b.AppendLine("Usage: CloverFarm [options]");
        b.AppendLine();
        b.AppendLine("Options:");
        // Name and value are padded together to 20 characters so the meanings line up; a longer
        // pair would push its own meaning to the right.
        foreach (var (name, value, meaning) in Known)
            b.AppendLine($"  {(value == null ? name : name + " " + value),-20} {meaning}");
        b.AppendLine();
        b.AppendLine("Scenes:");
        // Append, not AppendLine, because the list already ends each line itself.
        b.Append(SceneList(sceneNames));
        return b.ToString();
    }

    private static string SceneList(IReadOnlyList<string> sceneNames) =>
        sceneNames.Count == 0 ? "  (none)\n" : string.Concat(sceneNames.Select(n => $"  \"{n}\"\n"));

    /// <summary>
    /// Leaves Options null, which is what makes ShouldRun false.
    /// </summary>
    private static CommandLineResult Fail(string message, IReadOnlyList<string>? sceneNamesForUsage) =>
        new(null, sceneNamesForUsage == null ? message : message + "\n\n" + Usage(sceneNamesForUsage), UsageError);
}
