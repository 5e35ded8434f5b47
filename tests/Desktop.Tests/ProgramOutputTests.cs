/*
 * Runs small sh scripts through ProgramOutput.Read and checks the returned text, the started flag
 * and the process left behind. Text is expected only after a zero exit within the timeout; another
 * exit code, a signal or a timeout gives null, even when something was printed. Started stays true
 * for those failures.
 */
using CloverFarm.Desktop.Hosting;

namespace CloverFarm.Desktop.Tests;

/// <summary>A lookup program's output read through the C library's spawn and a pipe.</summary>
public class ProgramOutputTests
{
    /// <summary>
    /// The cat case needs standard input to end at once. The PIPE case needs the signal's default
    /// action in the child, since an ignored signal would let "survived" through. Closed output
    /// alone does not count as an ending.
    /// </summary>
    [Theory]
    [InlineData("echo hello", "hello\n")]
    [InlineData("printf 'a b\\n c'", "a b\n c")]
    [InlineData("echo out; echo err >&2", "out\n")]
    [InlineData("cat; echo done", "done\n")]
    [InlineData("kill -s PIPE $$; echo survived", null)]
    [InlineData("echo partial; exit 3", null)]
    [InlineData("kill -s TERM $$", null)]
    [InlineData("exec 1>&-; sleep 20", null)]
    [InlineData("sleep 20; echo late", null)]
    public void WhatAProgramPrintsIsReadWhenItEndsWellInTime(string script, string? expected)
    {
        Assert.Equal(expected, ProgramOutput.Read("sh", ["-c", script], timeoutMs: 1500, out var started));
        Assert.True(started);
    }

    [Theory]
    [InlineData("echo $$ > \"$1\"; echo done", "done\n")]
    [InlineData("echo $$ > \"$1\"; exit 3", null)]
    [InlineData("echo $$ > \"$1\"; exec sleep 20", null)]
    public void TheProgramIsCollectedWhenItIsReadAsWhenItIsEnded(string script, string? expected)
    {
        var pidFile = Path.Combine(Path.GetTempPath(), "cloverfarm-lookup-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The second "sh" becomes $0 and the file $1. With exec, sleep keeps the recorded
            // process number.
            Assert.Equal(expected, ProgramOutput.Read("sh", ["-c", script, "sh", pidFile], timeoutMs: 1500, out _));
            // Collected: no process left under that number, not even a zombie waiting for its parent.
            var pid = File.ReadAllText(pidFile).Trim();
            Assert.False(Directory.Exists($"/proc/{pid}"), $"process {pid} is left after the lookup");
        }
        finally { File.Delete(pidFile); }
    }

    [Fact]
    public void OutputLongerThanThePipeHoldsIsReadWhole()
    {
        // A full pipe blocks its writer, so a reader that waited for the exit before draining
        // would time out here.
        var output = ProgramOutput.Read("sh", ["-c", "head -c 300000 /dev/zero | tr '\\0' x"], timeoutMs: 20_000, out _);
        Assert.Equal(new string('x', 300_000), output);
    }

    [Fact]
    public void TheProgramGetsTheEnvironmentOfThisProcessAndItsArguments()
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        Assert.Equal($"{path}|one two|\n", ProgramOutput.Read("sh", ["-c", "echo \"$PATH|$0 $1|$2\"", "one", "two", ""], timeoutMs: 10_000, out _));
    }

    [Fact]
    public void AProgramThatDoesNotExistIsNotStarted()
    {
        Assert.Null(ProgramOutput.Read("no-such-lookup-program", [], timeoutMs: 10_000, out var started));
        Assert.False(started);
    }
}
