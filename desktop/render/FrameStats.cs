namespace Firelane.Desktop.Rendering;

/// <summary>
/// What the last frame cost the GPU side: our own count of draw calls and what they drew, for the picture
/// (cameras, sky, particles, post-processing) and for the sun's shadow map apart.
/// </summary>
public sealed class FrameStats
{
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }
    public int ShadowDrawCalls { get; private set; }
    public int ShadowTriangles { get; private set; }
    public int Particles { get; private set; }
    public int ModelsDrawn { get; private set; }
    public int ModelsCulled { get; private set; }

    internal void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        ShadowDrawCalls = 0;
        ShadowTriangles = 0;
        Particles = 0;
        ModelsDrawn = 0;
        ModelsCulled = 0;
    }

    internal void Draw(int triangles)
    {
        DrawCalls++;
        Triangles += triangles;
    }

    internal void Shadow(int triangles)
    {
        ShadowDrawCalls++;
        ShadowTriangles += triangles;
    }

    internal void Batch(int particles)
    {
        DrawCalls++;
        Particles += particles;
        Triangles += particles * 2;
    }

    internal void Drawn() => ModelsDrawn++;
    internal void Culled() => ModelsCulled++;
}
