using CloverFarm.Platform;

namespace CloverFarm.Scenes.Demo;

/// <summary>A fixed full-screen veil from the immediate-mode pass, like a fader caught half-way.</summary>
public sealed class DemoFade : Component
{
    public Color color = new(0f, 0f, 0f, 0.5f);

    protected override void OnGUI() => ImmediateDraw.Texture(null, color);
}
