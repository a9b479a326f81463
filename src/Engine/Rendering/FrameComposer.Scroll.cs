using System.Numerics;

namespace Engine;

// A scrolling picture (the ripple of water): its texture slides inside the sprite's own rectangle by the material's
// offset and comes round at the far edge, as a tiled texture would. The picture may share an atlas page, so the
// wrap is made by cutting the quad where the texture's edge comes round: up to four quads, no shader needed.
public sealed partial class FrameComposer
{
    /// <summary>The pieces of one axis: (from, to) along the sprite and the texture's (from, to) for each; one or two.</summary>
    static int Cut(float offset, Span<(float s0, float s1, float t0, float t1)> pieces)
    {
        float f = offset - MathF.Floor(offset);
        if (!float.IsFinite(f) || f <= 0f || f >= 1f)
        {
            pieces[0] = (0f, 1f, 0f, 1f);
            return 1;
        }
        // the sprite's point s shows the texture at s + f, round the edge past 1
        pieces[0] = (0f, 1f - f, f, 1f);
        pieces[1] = (1f - f, 1f, 0f, f);
        return 2;
    }

    int Scrolled(Span<SpriteQuad> quads, in Matrix4x4 m, Vector4 offset, float x0, float y0, float x1, float y1, float u0, float u1, float vT, float vB)
    {
        Span<(float s0, float s1, float t0, float t1)> xs = stackalloc (float, float, float, float)[2];
        Span<(float s0, float s1, float t0, float t1)> ys = stackalloc (float, float, float, float)[2];
        int nx = Cut(offset.X, xs), ny = Cut(offset.Y, ys), n = 0;
        for (int j = 0; j < ny; j++)
            for (int i = 0; i < nx; i++)
            {
                var (sx0, sx1, tx0, tx1) = xs[i];
                var (sy0, sy1, ty0, ty1) = ys[j];
                // y runs from the bottom: the texture's v from vB (bottom) to vT (top)
                quads[n++] = Quad(m, x0 + (x1 - x0) * sx0, y0 + (y1 - y0) * sy0, x0 + (x1 - x0) * sx1, y0 + (y1 - y0) * sy1,
                    u0 + (u1 - u0) * tx0, vB + (vT - vB) * ty1, u0 + (u1 - u0) * tx1, vB + (vT - vB) * ty0);
            }
        return n;
    }
}
