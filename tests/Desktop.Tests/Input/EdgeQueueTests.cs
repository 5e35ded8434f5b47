using CloverFarm.Desktop.Input;

namespace CloverFarm.Desktop.Tests.Input;

/// <summary>Presses and releases between two frames reach the game one change a frame, in order.</summary>
public sealed class EdgeQueueTests
{
    // Each case: what the device reported before each frame ("d" down, "u" up, "p" a counted press,
    // "D"/"U" a counted-press device's level now), and the levels the game sees frame by frame.
    [Theory]
    [InlineData("du", "10")]              // a fast click inside one frame: one frame down, then up
    [InlineData("dudu", "1010")]          // a double click inside one frame: two taps
    [InlineData("d,,u,", "1100")]        // a held press: down until the release
    [InlineData("pU", "10")]              // a quick key: pressed and already up by the frame
    [InlineData("D,pD", "101")]           // a key released and pressed again inside one frame
    [InlineData("ppU", "1010")]           // two quick presses of a key inside one frame
    [InlineData("dd,uu", "10")]           // repeated reports of one level count once
    public void EveryChangeIsSeenInOrder(string reports, string levels)
    {
        var queue = new EdgeQueue();
        var frames = reports.Split(',');
        var seen = "";
        for (var f = 0; f < levels.Length; f++)
        {
            var report = f < frames.Length ? frames[f] : "";
            var presses = 0;
            foreach (var c in report)
                switch (c)
                {
                    case 'd': queue.Saw(true); break;
                    case 'u': queue.Saw(false); break;
                    case 'p': presses++; break;
                    case 'D': queue.Saw(presses, true); presses = 0; break;
                    case 'U': queue.Saw(presses, false); presses = 0; break;
                }
            seen += queue.Next() ? '1' : '0';
        }
        Assert.Equal(levels, seen);
    }

    [Fact]
    public void LiftingForgetsWhatWaits()
    {
        var queue = new EdgeQueue();
        queue.Saw(true); queue.Saw(false); queue.Saw(true);
        queue.Lift();
        Assert.False(queue.Next());
        queue.Saw(false); queue.Saw(true);
        Assert.False(queue.Next());
        Assert.True(queue.Next());
    }
}
