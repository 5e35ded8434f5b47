/*
 * Finds the README by walking up from the test's binaries to the folder with the solution file,
 * then checks each command that runs the desktop project. Finding no command fails too, so a
 * reworded README cannot pass unchecked.
 */
using System.Text.RegularExpressions;

namespace CloverFarm.Desktop.Tests;

/// <summary>The README's commands for the game run as written.</summary>
public sealed class ReadmeTests
{
    [Fact]
    public void Every_run_command_builds_Release_and_puts_the_games_options_after_the_separator()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        var commands = Regex.Matches(readme, @"dotnet run --project src/Desktop[^`\n]*").Select(m => m.Value).ToList();
        Assert.NotEmpty(commands);
        foreach (var command in commands)
        {
            Assert.Contains("-c Release", command);
            var separator = command.IndexOf(" -- ", StringComparison.Ordinal);
            // The --project option is not listed, so it never matches. In "-c Release -- --mute"
            // the match starts at the separator's last space, three characters after the
            // separator's index, so the order check holds.
            var firstOption = Regex.Match(command, @" --(scene|screenshot|frames|data-dir|offline|mute|seed|fullscreen|help|gallery)\b");
            if (firstOption.Success)
                Assert.True(separator >= 0 && separator < firstOption.Index, $"the game's options follow \" -- \": {command}");
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CloverFarm.sln"))) return dir.FullName;
        throw new InvalidOperationException("The repository's root was not found above the test's folder.");
    }
}
