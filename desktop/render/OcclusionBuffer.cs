using System.Numerics;
using System.Runtime.CompilerServices;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// A small depth picture of the solid boxes near the camera (building masses), drawn on the CPU each frame,
/// in which a box is tested before it is drawn: one that lies wholly behind what is drawn here is hidden.
/// Depth is the distance along the view; a mip chain of the farthest depth lets a large box be tested in a
/// few texels. Conservative: a box is hidden only with a margin of a texel around it and some depth to spare.
/// </summary>
internal sealed class OcclusionBuffer
{
    /// <summary>Texels across and down: a texel is five pixels of a 1280-wide picture, fine enough to see past a roof line.</summary>
    public const int Width = 256, Height = 128;

    /// <summary>A box is hidden only when it lies at least this much behind the nearest wall in front of it, plus <see cref="DepthShare"/> of its depth.</summary>
    public const float DepthMargin = 1f;

    /// <summary>The share of a box's depth added to <see cref="DepthMargin"/>: walls seen at a slant change depth fast across a texel.</summary>
    public const float DepthShare = 0.02f;

    /// <summary>A test looks at no more than this many texels across: a large box is tested in a coarser level of the chain.</summary>
    private const int TestTexels = 4;

    private readonly float[][] levels;
    private readonly int[] widths, heights;
    private Matrix4x4 view;
    private float scaleX, scaleY, near;
    private Vector3 eye;

    public OcclusionBuffer()
    {
        int count = 1;
        while ((Width >> count) >= 4 && (Height >> count) >= 2) count++;
        levels = new float[count][];
        widths = new int[count];
        heights = new int[count];
        for (int i = 0; i < count; i++)
        {
            widths[i] = Width >> i;
            heights[i] = Height >> i;
            levels[i] = new float[widths[i] * heights[i]];
        }
    }

    /// <summary>Boxes drawn since <see cref="Begin"/>, for the bench's figures.</summary>
    public int Occluders { get; private set; }

    /// <summary>
    /// Starts a picture for a perspective camera: its world-to-view matrix (x right, y up, z ahead), its
    /// projection's horizontal and vertical scales (1 / tan of the half angles) and its near plane.
    /// </summary>
    public void Begin(Matrix4x4 worldToView, Vector3 eyePosition, float projectionScaleX, float projectionScaleY, float nearClip)
    {
        view = worldToView;
        eye = eyePosition;
        scaleX = projectionScaleX;
        scaleY = projectionScaleY;
        near = Math.Max(nearClip, 0.01f);
        Array.Fill(levels[0], float.PositiveInfinity);
        Occluders = 0;
    }

    /// <summary>Draws the faces of a solid box that look towards the camera; from inside a box nothing is drawn.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddBox(Bounds box)
    {
        var min = box.Min;
        var max = box.Max;
        bool drawn = false;
        if (eye.X > max.X) { Face(new(max.X, min.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, max.Y, max.Z), new(max.X, min.Y, max.Z)); drawn = true; }
        if (eye.X < min.X) { Face(new(min.X, min.Y, min.Z), new(min.X, max.Y, min.Z), new(min.X, max.Y, max.Z), new(min.X, min.Y, max.Z)); drawn = true; }
        if (eye.Y > max.Y) { Face(new(min.X, max.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z)); drawn = true; }
        if (eye.Y < min.Y) { Face(new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, min.Y, max.Z), new(min.X, min.Y, max.Z)); drawn = true; }
        if (eye.Z > max.Z) { Face(new(min.X, min.Y, max.Z), new(max.X, min.Y, max.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z)); drawn = true; }
        if (eye.Z < min.Z) { Face(new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, max.Y, min.Z), new(min.X, max.Y, min.Z)); drawn = true; }
        if (drawn) Occluders++;
    }

    /// <summary>Builds the chain of farthest depths; call once the occluders are in, before testing.</summary>
    public void Finish()
    {
        for (int l = 1; l < levels.Length; l++)
        {
            var src = levels[l - 1];
            var dst = levels[l];
            int sw = widths[l - 1], w = widths[l], h = heights[l];
            for (int y = 0; y < h; y++)
            {
                int r0 = 2 * y * sw, r1 = r0 + sw;
                for (int x = 0; x < w; x++)
                {
                    int c = 2 * x;
                    dst[y * w + x] = MathF.Max(MathF.Max(src[r0 + c], src[r0 + c + 1]), MathF.Max(src[r1 + c], src[r1 + c + 1]));
                }
            }
        }
    }

    /// <summary>True when every part of the box lies behind what was drawn; a box reaching the camera's plane never is.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool IsHidden(Bounds box)
    {
        var min = box.Min;
        var max = box.Max;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue, nearest = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var v = Vector3.Transform(corner, view);
            if (v.Z <= near) return false;
            float sx = ScreenX(v.X, v.Z), sy = ScreenY(v.Y, v.Z);
            x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx);
            y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
            nearest = MathF.Min(nearest, v.Z);
        }
        // A texel more on every side: the drawn walls may reach up to half a texel past their true edges.
        int tx0 = Math.Max(0, (int)MathF.Floor(x0) - 1), tx1 = Math.Min(Width - 1, (int)MathF.Floor(x1) + 1);
        int ty0 = Math.Max(0, (int)MathF.Floor(y0) - 1), ty1 = Math.Min(Height - 1, (int)MathF.Floor(y1) + 1);
        if (tx0 > tx1 || ty0 > ty1) return false;
        int level = 0;
        while (level < levels.Length - 1 && (tx1 - tx0 + 1 > TestTexels || ty1 - ty0 + 1 > TestTexels))
        {
            level++;
            tx0 >>= 1; tx1 >>= 1; ty0 >>= 1; ty1 >>= 1;
        }
        float limit = nearest - DepthMargin - nearest * DepthShare;
        var depth = levels[level];
        int w = widths[level];
        for (int y = ty0; y <= ty1; y++)
            for (int x = tx0; x <= tx1; x++)
                if (depth[y * w + x] >= limit) return false;
        return true;
    }

    private float ScreenX(float x, float z) => (x * scaleX / z * 0.5f + 0.5f) * Width;
    private float ScreenY(float y, float z) => (y * scaleY / z * 0.5f + 0.5f) * Height;

    /// <summary>One face as a quad in the world: cut at the near plane, then drawn as a fan of triangles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Span<Vector3> quad = stackalloc Vector3[4];
        quad[0] = Vector3.Transform(a, view);
        quad[1] = Vector3.Transform(b, view);
        quad[2] = Vector3.Transform(c, view);
        quad[3] = Vector3.Transform(d, view);
        Span<Vector3> cut = stackalloc Vector3[8];
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            var p = quad[i];
            var q = quad[(i + 1) & 3];
            bool pIn = p.Z > near, qIn = q.Z > near;
            if (pIn) cut[n++] = p;
            if (pIn != qIn) cut[n++] = Vector3.Lerp(p, q, (near - p.Z) / (q.Z - p.Z));
        }
        if (n < 3) return;
        // Screen x, y and 1/depth, which is linear across the screen.
        Span<Vector3> s = stackalloc Vector3[8];
        for (int i = 0; i < n; i++)
        {
            var v = cut[i];
            float z = MathF.Max(v.Z, near);
            s[i] = new Vector3(ScreenX(v.X, z), ScreenY(v.Y, z), 1f / z);
        }
        for (int i = 1; i < n - 1; i++) Triangle(s[0], s[i], s[i + 1]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f) return;
        float inv = 1f / area;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        var depth = levels[0];
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                float w0 = Edge(b, c, px, py) * inv, w1 = Edge(c, a, px, py) * inv, w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                float z = 1f / (w0 * a.Z + w1 * b.Z + w2 * c.Z);
                int i = y * Width + x;
                if (z < depth[i]) depth[i] = z;
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float px, float py) => (b.X - a.X) * (py - a.Y) - (b.Y - a.Y) * (px - a.X);
}
