/*
 * Opens one locker and collects one coin in each scene through the headless host, then scans
 * whatever recent lines the log holds. Both taps come before the scan, so text written while
 * loading, opening and collecting is judged together.
 */
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using static CloverFarm.Game.Tests.Scenes.ScenePlay;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>What play writes to the log reads as sentences for people, and a collected coin leaves no warning behind.</summary>
public class LogTests
{
    [Theory]
    [InlineData(Garden, "Mailbox", "Garden Coin 4")]
    [InlineData(Cabin, "Fridge", "Cabin Ground Floor Coin 2")]
    public void Opening_a_locker_and_collecting_a_coin_write_sentences_and_no_warning(string scene, string locker, string coin)
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(scene);
        host.StepSeconds(1.5f);
        var camera = host.Camera.transform;
        foreach (var thing in new[] { locker, coin })
        {
            var at = host.Get(thing).transform.position;
            // Only X changes, which brings the object to the middle of the view's width before its
            // picture is tapped.
            camera.position = new System.Numerics.Vector3(at.X, camera.position.Y, camera.position.Z);
            host.Step();
            host.Tap(host.Centre(thing));
            host.StepSeconds(2f);
        }
        Assert.False(host.Get(coin).activeSelf, "the coin was collected");

        foreach (var line in host.World.Log.Recent)
        {
            Assert.DoesNotContain("has no usable shape", line.text);
            Assert.False(line.text is "True" or "False", "a bare True or False");
            Assert.False(line.text.StartsWith("contains On", StringComparison.Ordinal), line.text);
            // Only a line that is wholly an integer fails: "12" would, "12 coins" would not.
            Assert.False(int.TryParse(line.text, out _), $"a bare number: {line.text}");
        }
        // This exact line shows that the locker's tap got through, so the loop above had something
        // to read.
        Assert.Contains(host.World.Log.Recent, l => l.text == $"'{locker}' opens.");
    }
}
