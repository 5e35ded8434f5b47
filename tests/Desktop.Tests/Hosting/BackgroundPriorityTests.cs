using CloverFarm.Desktop.Hosting;

namespace CloverFarm.Desktop.Tests.Hosting;

public sealed class BackgroundPriorityTests
{
    /// <summary>The calling thread's nice value as the kernel holds it (the 19th field of its stat line).</summary>
    private static int OwnNice()
    {
        var stat = File.ReadAllText("/proc/thread-self/stat");
        // The command name, in brackets, may hold spaces: the fields are counted after it.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return int.Parse(fields[19 - 3], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Runs the action on a thread of its own (the calls cannot be undone on a shared one) and rethrows what it threw.</summary>
    private static void OnOwnThread(Action action)
    {
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            try { action(); }
            catch (Exception e) { failed = e; }
        });
        thread.Start();
        thread.Join();
        if (failed != null) throw new Xunit.Sdk.XunitException($"on its own thread: {failed}");
    }

    [Theory]
    [InlineData(BackgroundPriority.ForLater)]
    [InlineData(BackgroundPriority.Soon)]
    [InlineData(12)]
    public void Lowers_the_calling_thread_only(int nice)
    {
        var callerBefore = OwnNice();
        var siblingNice = new int[2];
        using var lowered = new ManualResetEventSlim();
        var sibling = new Thread(() =>
        {
            siblingNice[0] = OwnNice();
            lowered.Wait();
            siblingNice[1] = OwnNice();
        });
        sibling.Start();
        OnOwnThread(() =>
        {
            var before = OwnNice();
            var said = BackgroundPriority.LowerCurrentThread(nice);
            var after = OwnNice();
            lowered.Set();
            Assert.Equal(Math.Max(before, nice), after);
            Assert.Equal(after, said);
        });
        sibling.Join();
        Assert.Equal(siblingNice[0], siblingNice[1]);
        Assert.Equal(callerBefore, OwnNice());
    }

    [Fact]
    public void A_lowered_thread_is_never_raised_and_what_it_starts_inherits_its_priority()
    {
        OnOwnThread(() =>
        {
            Assert.Equal(BackgroundPriority.ForLater, BackgroundPriority.LowerCurrentThread(BackgroundPriority.ForLater));
            Assert.Equal(BackgroundPriority.ForLater, BackgroundPriority.LowerCurrentThread(BackgroundPriority.Soon));
            Assert.Equal(BackgroundPriority.ForLater, OwnNice());
            var childNice = -1;
            var child = new Thread(() => childNice = OwnNice());
            child.Start();
            child.Join();
            Assert.Equal(BackgroundPriority.ForLater, childNice);
        });
    }
}
