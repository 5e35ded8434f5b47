namespace CloverFarm.Platform;

/// <summary>
/// What a host does to get a scene ready before it is shown (its pictures made and handed to the
/// graphics device). The game says which scene comes next; the host does the work off the frame and
/// reports how far it got. Without a host that prepares anything, every scene is ready at once.
/// </summary>
public interface IScenePreparer
{
    /// <summary>Starts getting the named scene ready (again asking for the same scene does nothing new).</summary>
    void Prepare(string sceneName);

    /// <summary>How much of the named scene is ready, 0 to 1; 1 for a scene that needs nothing.</summary>
    float Progress(string sceneName);
}
