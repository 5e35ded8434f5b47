using CloverFarm.Platform;

namespace CloverFarm.Desktop.Text;

/// <summary>
/// The pixel sizes a scene's texts ask for in a window of a given height: every text the scene
/// holds, shown or not yet (a pop-up's, a cheer that fades in later), at its font size on a canvas
/// scaled to the window. Read when a scene has been built or the window's height changed, never per
/// frame.
/// </summary>
public sealed class TextSizes
{
    private readonly List<float> regular = new();
    private readonly List<float> bold = new();
    private string? scene;
    private int height;

    public IReadOnlyCollection<float> Regular => regular;
    public IReadOnlyCollection<float> Bold => bold;

    /// <summary>Whether the scene or the window's height changed since the last <see cref="Read"/>.</summary>
    public bool Stale(World world, int windowHeight) => world.Scenes.Active.name != scene || windowHeight != height;

    /// <summary>Reads the sizes of the world's texts at this window height (both lists start afresh).</summary>
    public void Read(World world, int windowHeight)
    {
        scene = world.Scenes.Active.name;
        height = windowHeight;
        regular.Clear();
        bold.Clear();
        var pixelsPerUnit = windowHeight / Canvas.ReferenceHeight;
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].GetComponent<UIText>() is not { } label) continue;
            var size = label.fontSize * pixelsPerUnit;
            var list = label.bold ? bold : regular;
            if (size >= 1f && !list.Contains(size)) list.Add(size);
        }
    }

    /// <summary>Adds sizes drawn in bold apart from the scene's texts (the advert overlays).</summary>
    public void AddBold(float size)
    {
        if (size >= 1f && !bold.Contains(size)) bold.Add(size);
    }
}
