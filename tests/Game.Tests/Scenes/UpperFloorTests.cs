using System.Numerics;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using CloverFarm.Scenes.Farm;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>The bedroom as built: play through the real scene with a finger.</summary>
public class UpperFloorTests
{
    private static HeadlessHost Open()
    {
        GameStatics.Register();
        var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(CabinUpperFloorScene.Name);
        // The bar starts by closing: its button answers once that is done.
        host.StepSeconds(1f);
        return host;
    }

    /// <summary>Presses the character button as a finger would, and waits for the bar to rise.</summary>
    private static CharacterBarController OpenBar(HeadlessHost host)
    {
        var button = host.Get("CharacterBarButton").GetComponent<UIRect>()!.WorldCenter;
        host.Press(button);
        host.Release();
        host.StepSeconds(1f);
        return CharacterBarController.instance!;
    }

    /// <summary>Drags an object by a point <paramref name="grab"/> above its position and lets the drop settle.</summary>
    private static void Drag(HeadlessHost host, GameObject what, Vector3 to, float grab = 1f)
    {
        var lift = new Vector3(0f, grab * what.transform.lossyScale.Y, 0f);
        host.Drag(what.transform.position + lift, to + lift, steps: 12, settleFrames: 60);
    }

    [Fact]
    public void The_bedroom_loads_cleanly_with_its_furniture_the_whole_cast_and_the_button_opens_the_bar()
    {
        using var host = Open();
        Assert.Equal(0, host.World.Log.ErrorCount);
        foreach (var name in new[] { "Wardrobe", "Bed", "Bed Right", "Chair", "Chair Right", "Toy Box", "Owl", "Stairs Down", "Balloon", "Hanging Toy" })
            Assert.NotNull(host.Find(name));

        var bar = OpenBar(host);
        Assert.True(bar.isCharacterPanelOpen);
        Assert.Equal(8, bar.arrayOfStandingPoints.Count(p => p.childCount > 0));
    }
}
