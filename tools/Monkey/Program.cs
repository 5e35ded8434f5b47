/*
 * Runs the random-play test from the command line, exiting 0 on a pass, 1 on a failure and 2 on
 * bad arguments.
 */
using CloverFarm.Monkey;
using CloverFarm.Scenes;

// dotnet run --project tools/Monkey -- --events 20000 --seed 1 [--scene NAME]
var options = MonkeyOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine(error);
    return 2;
}
var run = new MonkeyRun(options, SceneCatalog.RegisterAll, MonkeyInvariants.All);
try
{
    // Called only for its exception: an unknown scene name ends here, since Run below is outside
    // the try.
    run.Scenes();
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
var result = run.Run(Console.Out);
if (result.Failure != null) Console.Error.WriteLine(result.Failure);
Console.WriteLine("Events played in each scene:");
foreach (var line in result.PlayedLines()) Console.WriteLine(line);
Console.WriteLine(result.Summary);
return result.Passed ? 0 : 1;
