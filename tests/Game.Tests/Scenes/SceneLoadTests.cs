/*
 * Loads the garden and the cabin and checks that they run quietly, that the registry's number and
 * name lead to the same scene, and that the camera's sorter and the scene's Interactable
 * components agree on which objects there are.
 */
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using static CloverFarm.Game.Tests.Scenes.ScenePlay;

namespace CloverFarm.Game.Tests.Scenes;

public class SceneLoadTests
{
    [Theory]
    [InlineData(Garden, 1)]
    [InlineData(Cabin, 2)]
    public void TheSceneLoadsByNameAndNumberAndRunsWithoutAWarning(string scene, int number)
    {
        using var host = Open(scene);
        host.StepSeconds(5f);

        Assert.Equal(0, host.World.Log.ErrorCount);
        Assert.Equal(0, host.World.Log.WarningCount);
        Assert.True(host.World.Scenes.Registry.TryGet(number, out var byNumber, out _));
        Assert.Equal(scene, byNumber.name);
        Assert.NotNull(host.Find("SoundManager"));
        Assert.True(host.Get("Main Camera").GetComponent<SortOrderManager>()!.arrayOfInteractableObjects.Count > 5);

        // Leaving for the other scene and coming back builds this one a second time; the error
        // count then covers the whole run.
        host.World.Scenes.LoadNow(number == 1 ? Cabin : Garden);
        host.Step(30);
        host.World.Scenes.LoadNow(scene);
        host.Step(30);
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    [Theory]
    [InlineData(Garden)]
    [InlineData(Cabin)]
    public void EveryObjectTheSorterListsIsCarriedAndEveryCarriedObjectIsListed(string scene)
    {
        using var host = Open(scene);
        var listed = host.Get("Main Camera").GetComponent<SortOrderManager>()!.arrayOfInteractableObjects;
        // Inactive objects are included, so one that starts hidden must be listed too.
        var carried = Component.FindObjectsOfType<Interactable>(includeInactive: true);
        Assert.All(listed, go => Assert.NotNull(go.GetComponent<Interactable>()));
        Assert.All(carried, body => Assert.Contains(body.gameObject, listed));
    }
}
