using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// Emits textured quads and triangles straight into raylib's batch, with any affine placement
/// (rotation, mirroring, non-uniform scale). Consecutive draws with one texture share a batch.
/// Back-face culling is off for the 2D pass, so mirrored quads need no reordering.
/// </summary>
public static class QuadBatch
{
    private const int Quads = 0x0007;

    public static void BeginFrame() => Rlgl.DisableBackfaceCulling();

    /// <summary>
    /// A quad of local rectangle (x0, y0)-(x1, y1) placed by <paramref name="m"/> into window pixels,
    /// showing texture coordinates (u0, v0)-(u1, v1): (x0, y0) gets (u0, v1), the lower left corner.
    /// </summary>
    public static void Quad(uint textureId, in Matrix3x2 m, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, RColor color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Local y is up and v runs down the picture: the top edge (y1) shows v0.
        Corner(m, x0, y1, u0, v0);
        Corner(m, x0, y0, u0, v1);
        Corner(m, x1, y0, u1, v1);
        Corner(m, x1, y1, u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// One triangle in window pixels with its texture coordinates, sent as a quad whose last corner
    /// repeats the third: the batch stays in quad mode, because a change of mode drops the texture.
    /// </summary>
    public static void Triangle(uint textureId, Vector2 a, Vector2 ta, Vector2 b, Vector2 tb, Vector2 c, Vector2 tc, RColor color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(ta.X, ta.Y); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(tb.X, tb.Y); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(tc.X, tc.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(tc.X, tc.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A quad of four window points in order round its edge, each with its texture coordinate and colour.</summary>
    public static void Quad(uint textureId, Vector2 a, Vector2 ta, RColor ca, Vector2 b, Vector2 tb, RColor cb,
        Vector2 c, Vector2 tc, RColor cc, Vector2 d, Vector2 td, RColor cd)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(Quads);
        Vertex(a, ta, ca);
        Vertex(b, tb, cb);
        Vertex(c, tc, cc);
        Vertex(d, td, cd);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Vector2 uv, RColor color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void Corner(in Matrix3x2 m, float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x * m.M11 + y * m.M21 + m.M31, x * m.M12 + y * m.M22 + m.M32);
    }
}
