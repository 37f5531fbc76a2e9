using System.Numerics;
using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// Draws moving models into a depth map with the depth program, which reads nothing but the position and its
/// matrix: the program and the sun's view-projection are set once for the pass, then each model costs one
/// matrix and one draw instead of a whole material's settings.
/// </summary>
internal sealed unsafe class CasterDraw
{
    private Material material;
    private Matrix4x4 viewProjection;
    private int mvpLocation = -1;
    private bool open;

    /// <summary>Opens a pass with <paramref name="depthMaterial"/>'s program under raylib's current 3D matrices.</summary>
    public void Begin(ref Material depthMaterial)
    {
        Rlgl.DrawRenderBatchActive();
        material = depthMaterial;
        mvpLocation = material.Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        // Raylib's matrices compose in column-vector order here: projection after view.
        viewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        Rlgl.EnableShader(material.Shader.Id);
        open = true;
    }

    /// <summary>Draws <paramref name="mesh"/> placed by <paramref name="world"/> (game space).</summary>
    public void Draw(GpuMesh mesh, Matrix4x4 world)
    {
        if (!open || mesh.IsEmpty) return;
        var model = GlSpace.Model(world);
        ref var m = ref mesh.Mesh;
        // Without a vertex array of its own a mesh takes raylib's general path.
        if (mvpLocation == -1 || !Rlgl.EnableVertexArray(m.VaoId))
        {
            Raylib.DrawMesh(m, material, model);
            Rlgl.EnableShader(material.Shader.Id);
            return;
        }
        Rlgl.SetUniformMatrix(mvpLocation, viewProjection * model);
        // The vertex array holds the mesh's index buffer, raylib's 16-bit one, when it has one.
        if (m.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
        Rlgl.DisableVertexArray();
    }

    public void End()
    {
        if (!open) return;
        Rlgl.DisableShader();
        open = false;
    }
}
