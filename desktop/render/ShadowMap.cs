using System.Numerics;
using Firelane.Platform.Rendering;
using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// A shadow map drawn whole each frame: depth as seen from the sun over a square that follows the main camera,
/// the city's casters and what moves. The lit material reads it where no static cache serves the frame
/// (<see cref="ShadowCacheMap"/> does otherwise); it also holds the depth program both use.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>Texels per side the map may have: below the least, shadows are mush; above the most, GL 3.3 guarantees nothing.</summary>
    public const int MinSize = 256, MaxSize = 8192;

    /// <summary>How far behind the shadowed square the sun's camera stands, so tall buildings outside it still cast into it.</summary>
    public const float BackOff = ShadowGrid.BackOff;

    private readonly Shader depthShader;
    private Material depthMaterial;
    private readonly DepthTarget target;

    /// <param name="compareDepth">Set the map up for depth-comparing samplers, as the lit material expects.</param>
    public ShadowMap(bool compareDepth)
    {
        target = new DepthTarget(compareDepth);
        depthShader = ShaderLoader.Load("shadow", ShaderSources.DepthVertex, ShaderSources.DepthFragment, out bool ok);
        Available = ok;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
    }

    public bool Available { get; }
    public int Size => target.Size;
    public uint DepthTexture => target.Texture;
    public uint Framebuffer => target.Framebuffer;
    public ref Material Material => ref depthMaterial;

    /// <summary>The box the sun's camera sees, in game space, for leaving out casters that cannot reach the map.</summary>
    public Frustum Volume { get; private set; }

    /// <summary>The light's view-projection in raylib's order, for the lit shader.</summary>
    public Matrix4x4 LightViewProjection => target.LightViewProjection;

    /// <summary>Opens the depth pass over <paramref name="square"/>, cleared. Draw casters between this and <see cref="End"/>.</summary>
    public void Begin(in ShadowGrid grid, in ShadowSquare square)
    {
        target.Ensure(square.Size);
        Volume = grid.Volume(square);
        target.Begin(grid, square, clear: true);
    }

    public void End() => target.End();

    public void Dispose()
    {
        target.Dispose();
        if (Available) Raylib.UnloadShader(depthShader);
    }
}
