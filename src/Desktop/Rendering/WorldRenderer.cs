using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// Draws the world's renderers through the main camera in the draw list's order: sprites (through
/// their mask clip), particle effects and lines.
/// </summary>
public sealed class WorldRenderer
{
    private readonly DrawList list = new();
    private readonly SpriteTextures textures;
    private readonly List<Vector2> linePoints = new();
    private readonly Action<SpriteRenderer> drawSprite;
    private int bucket = int.MinValue;
    private ScreenView view;

    public WorldRenderer(SpriteTextures textures)
    {
        this.textures = textures;
        // One delegate for the mask clip's callback, made once so drawing allocates nothing.
        drawSprite = r => SpriteDraw.Draw(this.textures, bucket, r, view);
    }

    /// <summary>Renderers drawn in the last frame.</summary>
    public int DrawnCount => list.Count;

    /// <summary>The window's height at the last drawing (a change of it rescales everything, the interface too).</summary>
    private int height;

    public void Draw(World world, in ScreenView view)
    {
        this.view = view;
        var wanted = SpriteTextures.BucketFor(view.PixelsPerUnit);
        if (wanted != bucket)
        {
            // The window's scale moved by a half octave or more: pictures are rasterized afresh. A
            // scene with a camera of another scale only leaves the world's old bucket behind.
            if (bucket != int.MinValue && view.Height != height) textures.KeepOnly(wanted);
            else if (bucket != int.MinValue) textures.DropBucket(bucket);
            bucket = wanted;
            textures.WorldBucket = wanted;
        }
        height = view.Height;
        list.Collect(world);
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case SpriteRenderer sprite:
                    if (sprite.maskInteraction == SpriteMaskInteraction.None) SpriteDraw.Draw(textures, bucket, sprite, view);
                    else MaskClip.Draw(sprite, view, drawSprite);
                    break;
                case ParticleEmitter emitter:
                    ParticleRenderer.Draw(textures, bucket, emitter, view);
                    break;
                case LineRenderer line:
                    LineRendererDraw.Draw(textures, line, view, linePoints);
                    break;
            }
        }
    }
}
