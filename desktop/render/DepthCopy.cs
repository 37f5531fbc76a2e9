using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// Copies depth between two targets of one size by drawing: a quad over each rectangle whose program writes the
/// source's depth as its own, every texel passing the depth test. A processor rasteriser carries a blit or a read
/// back out on the drawing thread after waiting for every scene before it; a draw is queued like any other and
/// shaded by its workers in order, so the thread that draws never waits for it.
/// </summary>
internal sealed class DepthCopy : IDisposable
{
    /// <summary>How far in front of raylib's 2D camera the quads lie: anywhere between its near and far planes does.</summary>
    private const float QuadDepth = -0.5f;

    private readonly Shader shader;

    public DepthCopy()
    {
        shader = ShaderLoader.Load("depth copy", ShaderSources.DepthCopyVertex, ShaderSources.DepthCopyFragment, out bool ok);
        Available = ok && GlNative.CanSetDepthTest;
    }

    public bool Available { get; }

    /// <summary>
    /// Draws <paramref name="source"/>'s depth over <paramref name="rects"/> of the target open in raylib's texture
    /// mode, which must be <paramref name="size"/> texels a side like the source.
    /// </summary>
    public void Draw(uint source, int size, ReadOnlySpan<TexelRect> rects)
    {
        if (!Available || rects.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader);
        Rlgl.EnableDepthTest();
        GlNative.DepthTest(GlNative.DepthAlways);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(source);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            if (r.IsEmpty) continue;
            // Raylib's texture mode counts rows from the top, GL's texels from the bottom.
            float left = r.X0, right = r.X1, top = size - r.Y1, bottom = size - r.Y0;
            Rlgl.Vertex3f(left, top, QuadDepth);
            Rlgl.Vertex3f(left, bottom, QuadDepth);
            Rlgl.Vertex3f(right, bottom, QuadDepth);
            Rlgl.Vertex3f(right, top, QuadDepth);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        GlNative.DepthTest(GlNative.DepthLessOrEqual);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (Available) Raylib.UnloadShader(shader);
    }
}
