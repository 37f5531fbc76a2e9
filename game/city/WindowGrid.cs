using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.City;

/// <summary>
/// Fills the walls of a building with rows of windows and their sills, added as parts to the model on the
/// same object when it is created. The building is the model's first part (a box) unless a size is given.
/// Some windows glow, chosen by a seed so a street looks the same every run.
/// </summary>
public sealed class WindowGrid : Component
{
    /// <summary>How far windows stand out of the wall, so they never flicker against it.</summary>
    public const float Relief = 0.07f;

    public int Floors { get; set; } = 3;

    /// <summary>Height of the plinth and ground-floor band below the first row.</summary>
    public float GroundHeight { get; set; } = 1f;

    /// <summary>Metres between window centres along a wall.</summary>
    public float Spacing { get; set; } = 3.2f;

    /// <summary>Width and height of a window; the height is capped to fit the floor.</summary>
    public Vector2 WindowSize { get; set; } = new(1.3f, 1.6f);

    public Color Glass { get; set; } = new(0.31f, 0.41f, 0.49f);
    public Color LitGlass { get; set; } = new(0.98f, 0.88f, 0.66f);
    public Color Trim { get; set; } = new(0.92f, 0.89f, 0.82f);

    /// <summary>Share of windows with the light on.</summary>
    public float LitShare { get; set; } = 0.08f;

    public int Seed { get; set; } = 1;

    /// <summary>The walls that get windows: front is +z, back -z, right +x, left -x.</summary>
    public bool Front { get; set; } = true;
    public bool Back { get; set; } = true;
    public bool Left { get; set; } = true;
    public bool Right { get; set; } = true;

    /// <summary>A door in the middle of the back (-z) wall.</summary>
    public bool Door { get; set; } = true;

    /// <summary>The building box; zero takes the model's first part.</summary>
    public Vector3 Size { get; set; }
    public Vector3 Center { get; set; }

    protected override void WhenCreated()
    {
        var model = GetComponent<ModelRenderer>();
        if (model == null) return;
        var size = Size;
        var center = Center;
        if (size == Vector3.Zero)
        {
            if (model.Parts.Count == 0) return;
            size = model.Parts[0].Size;
            center = model.Parts[0].Position;
        }
        Build(model, size, center);
    }

    private void Build(ModelRenderer model, Vector3 size, Vector3 center)
    {
        var bottom = center.Y - size.Y / 2f;
        int floors = Math.Max(Floors, 0);
        if (floors == 0) return;
        float floorH = (size.Y - GroundHeight) / floors;
        float h = Math.Min(WindowSize.Y, floorH * 0.62f);
        float w = WindowSize.X;
        uint state = (uint)Seed * 2654435761u + 1u;
        for (int f = 0; f < floors; f++)
        {
            float y = bottom + GroundHeight + floorH * (f + 0.5f);
            if (Back) Row(model, ref state, center, size, y, w, h, new Vector3(0, 0, -1), f == 0 && Door);
            if (Front) Row(model, ref state, center, size, y, w, h, new Vector3(0, 0, 1), false);
            if (Left) Row(model, ref state, center, size, y, w, h, new Vector3(-1, 0, 0), false);
            if (Right) Row(model, ref state, center, size, y, w, h, new Vector3(1, 0, 0), false);
        }
        if (Door)
        {
            float doorH = Math.Min(2.4f, GroundHeight + floorH * 0.8f);
            model.AddPart(new MeshPart(MeshShape.Box, new Vector3(1.6f, doorH, 0.2f),
                new Vector3(center.X, bottom + doorH / 2f + 0.3f, center.Z - size.Z / 2f - 0.05f), new Color(0.36f, 0.27f, 0.21f), "Door"));
        }
    }

    private void Row(ModelRenderer model, ref uint state, Vector3 center, Vector3 size, float y, float w, float h, Vector3 normal, bool skipMiddle)
    {
        bool alongX = normal.Z != 0f;
        float wall = alongX ? size.X : size.Z;
        float depth = alongX ? size.Z : size.X;
        int count = Math.Max(1, (int)(wall / Spacing));
        for (int c = 0; c < count; c++)
        {
            float t = -wall / 2f + wall * (c + 0.5f) / count;
            if (skipMiddle && MathF.Abs(t) < 1.2f) continue;      // the door takes this spot
            var along = alongX ? new Vector3(t, 0, 0) : new Vector3(0, 0, t);
            var at = center + along + normal * (depth / 2f + Relief * 0.5f);
            at.Y = y;
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            bool lit = (state % 1000) < LitShare * 1000f;
            var glass = alongX ? new Vector3(w, h, Relief * 2f) : new Vector3(Relief * 2f, h, w);
            model.AddPart(new MeshPart(MeshShape.Box, glass, at, lit ? LitGlass : Glass, "Window") { Emission = lit ? 0.55f : 0.06f });
            var sill = alongX ? new Vector3(w + 0.3f, 0.14f, Relief * 2f + 0.12f) : new Vector3(Relief * 2f + 0.12f, 0.14f, w + 0.3f);
            model.AddPart(new MeshPart(MeshShape.Box, sill, at - new Vector3(0, h / 2f + 0.07f, 0), Trim, "Sill"));
        }
    }
}
