using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Desktop.Rendering;

/// <summary>Paints the commands of the world's last immediate-mode pass (the fader's full-screen texture).</summary>
public sealed class ImmediateRenderer
{
    private readonly SpriteTextures textures;

    public ImmediateRenderer(SpriteTextures textures) => this.textures = textures;

    public void Draw(World world, int width, int height)
    {
        var commands = world.Immediate;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var color = c.Color.ToRaylib();
            if (color.A == 0) continue;
            var position = c.FullScreen ? Vector2.Zero : c.Position;
            var size = c.FullScreen ? new Vector2(width, height) : c.Size;
            if (size.X <= 0f || size.Y <= 0f) continue;
            // Screen rectangles have y up from the bottom; raylib's pixels run down from the top.
            var top = height - (position.Y + size.Y);
            var toWindow = new Matrix3x2(1f, 0f, 0f, -1f, position.X, top + size.Y);
            var texture = c.Sprite == null ? textures.White
                : textures.Get(c.Sprite, SpriteTextures.BucketFor(size.Y / Math.Max(0.01f, c.Sprite.Height)));
            if (texture.Id == 0) continue; // not ready yet
            if (c.Sprite != null) textures.Drawn(texture, size.X, size.Y);
            QuadBatch.Quad(texture.Id, toWindow, 0f, 0f, size.X, size.Y, 0f, 0f, 1f, 1f, color);
        }
    }
}
