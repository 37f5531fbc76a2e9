using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.City;

/// <summary>
/// Static models of one kind (street surfaces, trees, lamps) gathered by square of the city, so that a few
/// hundred objects carry tens of thousands of parts and the renderer can still cull by neighbourhood.
/// </summary>
public sealed class ChunkedModels
{
    /// <summary>Side of a square in metres: four tiles, matching the renderer's batches.</summary>
    public const float ChunkSize = 64f;

    private readonly Dictionary<(int, int), ModelRenderer> chunks = new();
    private readonly Engine engine;
    private readonly Transform parent;
    private readonly string name;
    private readonly bool castShadows;

    public ChunkedModels(Engine engine, Transform parent, string name, bool castShadows = true)
    {
        this.engine = engine;
        this.parent = parent;
        this.name = name;
        this.castShadows = castShadows;
    }

    public int Count => chunks.Count;

    /// <summary>The model for the square holding <paramref name="world"/>, and the point in that model's space.</summary>
    public ModelRenderer At(Vector3 world, out Vector3 local)
    {
        int x = (int)MathF.Floor(world.X / ChunkSize), z = (int)MathF.Floor(world.Z / ChunkSize);
        var origin = new Vector3(x * ChunkSize, 0f, z * ChunkSize);
        local = world - origin;
        if (!chunks.TryGetValue((x, z), out var m))
        {
            var o = ModelKit.Child(engine, parent, $"{name} {x},{z}", origin);
            m = ModelKit.StaticModel(o, castShadows);
            chunks[(x, z)] = m;
        }
        return m;
    }

    public MeshPart Box(Vector3 size, Vector3 worldCentre, Color color, float emission = 0f) =>
        Shape(MeshShape.Box, size, worldCentre, color, emission);

    public MeshPart Shape(MeshShape shape, Vector3 size, Vector3 worldCentre, Color color, float emission = 0f, float yaw = 0f)
    {
        var m = At(worldCentre, out var local);
        return ModelKit.Shape(m, shape, size, local, color, emission, yaw);
    }
}
