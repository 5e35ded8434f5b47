using System.Numerics;
using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Farm.Fishing;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using CloverFarm.Scenes.Farm;

namespace CloverFarm.Game.Tests.Farm;

/// <summary>The fish farm played through the headless host: the bar opened, someone in the boat, the pond held still.</summary>
internal static class FishFarmPlay
{
    public static HeadlessHost Open(string? dataDirectory = null)
    {
        var host = new HeadlessHost(SceneCatalog.RegisterAll, dataDirectory: dataDirectory);
        host.Load(FishFarmScene.Name);
        host.Step(2);
        return host;
    }

    public static FishingScript Fishing => FishingScript.instance!;

    public static Collider2D TapArea(this HeadlessHost host) => host.Get("Pond Water").GetComponent<Collider2D>()!;

    /// <summary>Opens the character bar with its button (it closes itself as the scene starts).</summary>
    public static void OpenBar(this HeadlessHost host)
    {
        host.StepSeconds(1f);
        host.Tap(host.Get("CharacterBarButton").transform.position);
        host.StepSeconds(1f);
        Assert.True(CharacterBarController.instance!.isCharacterPanelOpen);
    }

    /// <summary>Drags a character by its body so that its feet are let go at <paramref name="feet"/>.</summary>
    public static void Walk(this HeadlessHost host, string who, Vector3 feet)
    {
        var root = host.Get(who).transform;
        var grip = new Vector3(0f, 0.8f * root.lossyScale.Y, 0f);
        host.Drag(root.position + grip, feet + grip, steps: 12, settleFrames: 60);
    }

    /// <summary>Seats a character from the bar in the boat.</summary>
    public static GameObject Seat(this HeadlessHost host, string who = "Mia")
    {
        host.OpenBar();
        var seat = host.Get("Boat Sitting").GetComponent<PlacingObjectData>()!;
        host.Walk(who, seat.arrayOfPoints[0].position + new Vector3(0.05f, 0.15f, 0f));
        var character = host.Get(who);
        Assert.Same(seat.arrayOfPoints[0], character.transform.parent);
        return character;
    }

    /// <summary>Holds every fish of the pond where it is, and moves the ones listed to the given points.</summary>
    public static void HoldThePond(params (GameObject fish, Vector3 at)[] placed)
    {
        foreach (var f in Fishing.instantiatedFish)
        {
            f.GetComponent<FishMover>()!.stop = true;
            // Out of the way, deep on the right, unless placed below.
            f.transform.position = new Vector3(10.5f, -4.4f, 0f);
        }
        foreach (var (fish, at) in placed) fish.transform.position = at;
    }

    /// <summary>Steps until the hook is home and the rod rests (or the time runs out).</summary>
    public static bool StepUntilIdle(this HeadlessHost host, float seconds = 8f) =>
        host.StepUntil(() => !Fishing.moveHook && Fishing.caughtFish == null && host.TapArea().enabled, seconds);
}
