using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Monkey;
using CloverFarm.Platform;
using CloverFarm.Scenes;

namespace CloverFarm.Bench;

/// <summary>
/// A real scene in the headless host, stepped one frame at a time: the base every frame benchmark
/// and the allocation report stand on. It can hold a finger on a thing it carries and move it round
/// a small circle, one step of the circle per frame.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    /// <summary>Frames a scene runs before it is measured, so its opening tweens and routines are over.</summary>
    public const int SettleFrames = 120;

    /// <summary>Radius of the dragging circle, in screen pixels, and the frames one round takes.</summary>
    private const float DragRadius = 40f;
    private const int FramesPerRound = 60;

    private Vector2 dragCentre;
    private int dragFrame;

    /// <summary>A fresh world for the scene; the screen size is the headless 1920 x 1080 unless given.</summary>
    public HeadlessGame(string scene, int screenWidth = 0, int screenHeight = 0)
    {
        Scene = scene;
        Host = new HeadlessHost(SceneCatalog.RegisterAll, strict: false);
        if (screenWidth > 0 && screenHeight > 0)
        {
            Host.World.ScreenWidth = screenWidth;
            Host.World.ScreenHeight = screenHeight;
        }
    }

    public HeadlessHost Host { get; }
    public string Scene { get; }

    /// <summary>The name of what the finger was put on.</summary>
    public string DragTarget { get; private set; } = "";

    /// <summary>Builds and starts the scene, then lets it settle.</summary>
    public HeadlessGame LoadAndSettle(int settleFrames = SettleFrames)
    {
        Host.Load(Scene);
        Host.Step(settleFrames);
        return this;
    }

    /// <summary>One idle frame: no finger, no keys.</summary>
    public void Step() => Host.Step();

    /// <summary>
    /// Puts the finger down on a thing the scene lets a finger carry and lets the pick-up run: the
    /// first thing (characters last) that the finger really takes up. Throws when nothing is taken
    /// up, so no dragging figure is ever one of a finger pressing empty ground.
    /// </summary>
    public HeadlessGame BeginDrag(int pickUpFrames = 10)
    {
        var tried = new List<string>();
        if (TryTakeUp(pickUpFrames, tried)) return this;
        // A pop-up that covers the play until it is answered (the truck's start) keeps every finger
        // off the things: answer it as a child would, then try them again.
        if (AnswerCoveringPopUp() && TryTakeUp(pickUpFrames, tried)) return this;
        throw new InvalidOperationException(tried.Count == 0
            ? $"\"{Scene}\" has nothing a finger can carry."
            : $"In \"{Scene}\" the finger carried none of: {string.Join(", ", tried)}.");
    }

    /// <summary>Pop-ups that cover the play when a scene opens, by name, with the button that answers each.</summary>
    private static readonly (string popUp, string answer)[] CoveringPopUps = [("TruckStartPopUp", "TruckOkButton")];

    private bool AnswerCoveringPopUp()
    {
        foreach (var (popUp, answer) in CoveringPopUps)
        {
            if (Host.Find(popUp) is not { activeInHierarchy: true } || Host.Find(answer) is not { } button) continue;
            Host.StepSeconds(PopUpShow.GrowSeconds + 0.1f); // its answer works once it has grown in
            // A moment passes before the next finger: the picking lets go of a touch 0.05 s after its end.
            Host.PressScreen(Host.WorldToScreen(button.transform.position)).Step(3).ReleaseScreen().Step(30);
            return true;
        }
        return false;
    }

    private bool TryTakeUp(int pickUpFrames, List<string> tried)
    {
        var targets = new CarryTargets();
        targets.Find(Host);
        foreach (var (point, name) in targets.Things.Concat(targets.Characters).ToList())
        {
            // A thing under a button or a pop-up is not pressed: the press would be the button's
            // (a scene's way out, which would leave the scene).
            if (EventSystem.Raycast(point) != null) { tried.Add($"{name} (under the buttons)"); continue; }
            (dragCentre, DragTarget) = (point, name);
            dragFrame = 0;
            Host.PressScreen(dragCentre);
            for (var i = 0; i < pickUpFrames; i++) DragStep();
            if (IsCarrying) return true;
            // Something else took the touch (a padlock over it, a tap component): let go and try the next.
            tried.Add(name);
            Host.ReleaseScreen();
            Host.Step(30);
        }
        return false;
    }

    /// <summary>True while the finger holds a thing.</summary>
    public static bool IsCarrying => ItemMover.selectedItem;

    /// <summary>One frame with the finger moving to the next point of its circle.</summary>
    public void DragStep()
    {
        dragFrame = (dragFrame + 1) % FramesPerRound;
        var angle = dragFrame * (MathF.Tau / FramesPerRound);
        Host.MoveScreen(dragCentre + DragRadius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
    }

    /// <summary>Whether a finger can carry something in the scene as it stands.</summary>
    public static bool HasCarryTarget(HeadlessHost host)
    {
        var targets = new CarryTargets();
        targets.Find(host);
        return targets.Things.Count + targets.Characters.Count > 0;
    }

    /// <summary>Whether the scene, once settled, has a thing a finger can carry.</summary>
    public static bool HasSomethingToCarry(string scene)
    {
        using var game = new HeadlessGame(scene).LoadAndSettle();
        return HasCarryTarget(game.Host);
    }

    public void Dispose() => Host.Dispose();
}
