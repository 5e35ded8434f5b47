/*
 * Drives MainScript with simulated screen input and checks which of its static touch events fire
 * and in what order. Each test builds a small scene through TestScene.Play, then presses, moves
 * and releases through the host. Two tests subscribe handlers that append to a list and compare
 * that list at the end, so an extra, missing or misplaced event fails them.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Core;

[Collection("world")]
public class TouchInputTests
{
    [Fact]
    public void ATouchRaisesBeginMovedAndEndedAndRestingRaisesNoMoves()
    {
        var seen = new List<string>();
        var host = TestScene.Play(() =>
        {
            var bg = new GameObject("bg");
            bg.AddComponent<SpriteRenderer>().sprite = new Sprite("bg", 20, 12, new Vector2(0.5f, 0.5f));
            new GameObject("input").AddComponent<MainScript>().bgTransform = bg.transform;
        });
        // The background sprite is 20 by 12 units, and each limit is half of that: 20 / 2 = 10 and
        // 12 / 2 = 6.
        Assert.Equal(10f, MainScript.maxWidthFromCenter);
        Assert.Equal(6f, MainScript.maxHeightFromCenter);

        void Began(Vector3 p) => seen.Add($"begin {p.X:0},{p.Y:0}");
        void Moved() => seen.Add("moved");
        void Ended() => seen.Add("ended");
        MainScript.TouchBegin += Began;
        MainScript.TouchMoved += Moved;
        MainScript.TouchEnded += Ended;
        // Moved is registered twice here and once again after the next line, so the single move
        // below must record exactly one "moved".
        MainScript.TouchMoved += Moved;
        MainScript.TouchMoved -= Moved; // removes one registration

        host.PressScreen(new Vector2(100, 200));
        host.Step(3); // resting: stationary
        host.MoveScreen(new Vector2(120, 200));
        host.ReleaseScreen();
        Assert.Equal(["begin 100,200", "moved", "ended"], seen);
    }

    [Fact]
    public void ATouchThatBeginsOnTheInterfaceRaisesNoBeginButItsLaterPhases()
    {
        var seen = new List<string>();
        var host = TestScene.Play(() =>
        {
            new GameObject("input").AddComponent<MainScript>();
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var button = new GameObject("button");
            button.transform.SetParent(canvas.transform, false);
            var rect = button.AddComponent<UIRect>();
            rect.size = new Vector2(400, 400);
            button.AddComponent<UIImage>();
            button.AddComponent<UIButton>();
        });
        MainScript.TouchBegin += _ => seen.Add("begin");
        MainScript.TouchMoved += () => seen.Add("moved");
        MainScript.TouchEnded += () => seen.Add("ended");
        // The press has to land on the button for the begin to be held back; the move and release
        // still come through.
        host.PressScreen(new Vector2(960, 540));
        host.MoveScreen(new Vector2(980, 540));
        host.ReleaseScreen();
        Assert.Equal(["moved", "ended"], seen);
    }

    [Fact]
    public void WithoutSubscribersATouchRunsThrough()
    {
        var host = TestScene.Play(() => new GameObject("input").AddComponent<MainScript>());
        host.PressScreen(new Vector2(10, 10)).MoveScreen(new Vector2(30, 10)).ReleaseScreen();
        // Invoking an event that has no handlers throws unless it is guarded, so the log must stay
        // free of errors.
        Assert.Equal(0, host.World.Log.ErrorCount);
    }
}
