/*
 * Runs a component that draws both in its GUI passes and in Update for three steps, then checks
 * that one command is left, from the last pass.
 */
using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Desktop.Tests.Rendering;

public sealed class ImmediateDrawTests
{
    private sealed class Fader : Component
    {
        public int passes;
        protected override void OnGUI()
        {
            passes++;
            // The pass number travels as the colour's alpha, so the command that is kept tells
            // which pass drew it.
            ImmediateDraw.Texture(null, new Color(0, 0, 0, passes));
        }

        /// <summary>
        /// Drawn outside a GUI pass: were it kept, Assert.Single would find a second command.
        /// </summary>
        protected override void Update() => ImmediateDraw.Rect(Vector2.Zero, Vector2.One, null, Color.white);
    }

    [Fact]
    public void OnlyTheLastPassOfAFrameIsKeptAndDrawingOutsideAPassIsIgnored()
    {
        using var host = new HeadlessHost(r => r.Register("Fade", -1, () => new GameObject("Fader").AddComponent<Fader>()));
        host.Load("Fade").Step(3);

        var fader = host.Get("Fader").GetComponent<Fader>()!;
        var commands = host.World.Immediate;
        var only = Assert.Single(Enumerable.Range(0, commands.Count).Select(i => commands[i]));
        Assert.True(only.FullScreen);
        Assert.Null(only.Sprite);
        Assert.Equal(fader.passes, only.Color.a); // the paint pass, the second of its frame
        Assert.Equal(0, fader.passes % 2);
    }
}
