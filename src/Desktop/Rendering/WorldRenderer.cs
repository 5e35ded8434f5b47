using CloverFarm.Platform;

namespace CloverFarm.Desktop.Rendering;

/// <summary>Draws the world's sprites and lines through the main camera, in the draw list's order.</summary>
public sealed class WorldRenderer
{
    private readonly DrawList list = new();
    private readonly SpriteTextures textures;
    private int bucket = int.MinValue;

    public WorldRenderer(SpriteTextures textures) => this.textures = textures;

    /// <summary>Renderers drawn in the last frame.</summary>
    public int DrawnCount => list.Count;

    public void Draw(World world, in ScreenView view)
    {
        var wanted = SpriteTextures.BucketFor(view.PixelsPerUnit);
        if (wanted != bucket)
        {
            // The window's scale moved by a half octave or more: pictures are rasterized afresh.
            if (bucket != int.MinValue) textures.KeepOnly(wanted);
            bucket = wanted;
        }
        list.Collect(world);
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case SpriteRenderer sprite:
                    SpriteDraw.Draw(textures, bucket, sprite, view);
                    break;
                case LineRenderer line:
                    LineDraw.Draw(line, view);
                    break;
            }
        }
    }
}
