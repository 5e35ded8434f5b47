using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// Draws an emitter's live particles: each its sprite (or a soft round dot) at its world position,
/// size, turn and colour of the moment. Particles live in world space; the emitter's transform only
/// decided where they were born.
/// </summary>
public static class ParticleRenderer
{
    public static void Draw(SpriteTextures textures, int bucket, ParticleEmitter emitter, in ScreenView view)
    {
        var particles = emitter.Particles;
        if (particles.Length == 0) return;
        var sprite = emitter.sprite;
        var texture = sprite == null ? textures.SoftDot : textures.Get(sprite, bucket);
        if (texture.Id == 0) return; // not ready yet
        // A sprite keeps its proportions: its longer side is the particle's size.
        var aspect = sprite == null || sprite.Width <= 0f || sprite.Height <= 0f ? Vector2.One
            : new Vector2(sprite.Width, sprite.Height) / MathF.Max(sprite.Width, sprite.Height);
        var toScreen = view.WorldToScreen;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var color = p.color.ToRaylib();
            if (color.A == 0 || p.size <= 0f) continue;
            var half = aspect * (p.size * 0.5f);
            if (sprite != null) textures.Drawn(texture, 2f * half.X * view.PixelsPerUnit, 2f * half.Y * view.PixelsPerUnit);
            var m = Matrix3x2.CreateRotation(p.rotation * Mathx.Deg2Rad) * Matrix3x2.CreateTranslation(p.position.X, p.position.Y) * toScreen;
            QuadBatch.Quad(texture.Id, m, -half.X, -half.Y, half.X, half.Y, 0f, 0f, 1f, 1f, color);
        }
    }
}
