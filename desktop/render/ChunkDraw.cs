using System.Numerics;
using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// Draws ranges of merged chunk meshes with one material: the shader and its matrices are set once for the
/// pass (chunks are in world space), then each chunk is one call over all its ranges.
/// </summary>
internal sealed unsafe class ChunkDraw
{
    private uint shaderId;
    private bool open;

    /// <summary>Opens a pass with <paramref name="material"/>'s shader under raylib's current 3D matrices.</summary>
    public void Begin(ref Material material)
    {
        Rlgl.DrawRenderBatchActive();
        var shader = material.Shader;
        shaderId = shader.Id;
        Rlgl.EnableShader(shaderId);
        int* locs = shader.Locs;
        // Raylib's matrices compose in column-vector order here: projection after view.
        var mvp = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        if (locs[(int)ShaderLocationIndex.MatrixMvp] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        if (locs[(int)ShaderLocationIndex.MatrixModel] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], Matrix4x4.Identity);
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Matrix4x4.Identity);
        if (locs[(int)ShaderLocationIndex.ColorDiffuse] != -1)
        {
            var white = Vector4.One;
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        }
        if (locs[(int)ShaderLocationIndex.MapAlbedo] != -1)
        {
            // Raylib's own unlit shader, the fallback, samples a texture: give it the plain white one.
            int slot = 0;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        }
        open = true;
    }

    /// <summary>Byte offsets of the ranges' first indices, as the element draw takes them; grown once, reused.</summary>
    private nint[] offsets = new nint[64];

    public void Draw(ChunkMesh mesh, DrawRanges ranges) => Draw(mesh, ranges.Firsts, ranges.Counts);

    /// <summary>Draws the ranges given by first index and count, in that order, in one call.</summary>
    public void Draw(ChunkMesh mesh, ReadOnlySpan<int> firsts, ReadOnlySpan<int> counts)
    {
        if (!open || mesh.IsEmpty || firsts.Length == 0) return;
        if (!Rlgl.EnableVertexArray(mesh.VertexArray)) return;
        if (offsets.Length < firsts.Length) offsets = new nint[Math.Max(firsts.Length, offsets.Length * 2)];
        for (int i = 0; i < firsts.Length; i++) offsets[i] = (nint)firsts[i] * sizeof(int);
        GlNative.MultiDrawElements(offsets.AsSpan(0, firsts.Length), counts);
        Rlgl.DisableVertexArray();
    }

    public void End()
    {
        if (!open) return;
        Rlgl.DisableShader();
        open = false;
    }
}
