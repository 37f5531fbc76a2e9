using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>Compiles a program from source; on failure logs one line and hands back raylib's plain shader.</summary>
internal static unsafe class ShaderLoader
{
    public static Shader Load(string name, string? vertex, string fragment, out bool ok)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        ok = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!ok)
        {
            Console.Error.WriteLine($"Firelane: the {name} shader did not compile on this GPU; drawing without it.");
            return new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        }
        return shader;
    }
}
