using System.Numerics;
using System.Runtime.CompilerServices;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Rendering;

/// <summary>
/// One primitive of a low-poly model: its shape, size, placement inside the model and colour.
/// Changes are reported to the owning <see cref="ModelRenderer"/>, so the renderer rebuilds only what moved.
/// </summary>
public sealed class MeshPart
{
    private string name = "";
    private MeshShape shape = MeshShape.Box;
    private Vector3 size = Vector3.One;
    private Vector3 position;
    private Vector3 rotation;
    private Color color = Color.White;
    private float emission;
    private bool unlit;

    internal ModelRenderer? Owner { get; set; }

    /// <summary>Lets game code and content name a part ("Body", "LightL") to recolour it later.</summary>
    public string Name { get => name; set => name = value ?? ""; }

    public MeshShape Shape { get => shape; set { shape = value; Owner?.MarkGeometryChanged(); } }

    /// <summary>Full lengths along the part's own x, y and z.</summary>
    public Vector3 Size { get => size; set { size = value; Owner?.MarkGeometryChanged(); } }

    /// <summary>Centre of the part in the model's space.</summary>
    public Vector3 Position { get => position; set { position = value; Owner?.MarkGeometryChanged(); } }

    /// <summary>Euler angles in degrees (pitch, yaw, roll) inside the model's space.</summary>
    public Vector3 Rotation { get => rotation; set { rotation = value; Owner?.MarkGeometryChanged(); } }

    public Color Color { get => color; set { if (color == value) return; color = value; Owner?.MarkColorChanged(); } }

    /// <summary>0 lit normally, 1 glows at its full colour whatever the light (lamps, lit windows).</summary>
    public float Emission { get => emission; set { float v = Math.Clamp(value, 0f, 1f); if (v == emission) return; emission = v; Owner?.MarkColorChanged(); } }

    /// <summary>Drawn at its flat colour without light or shadow (markers, map icons).</summary>
    public bool Unlit { get => unlit; set { if (unlit == value) return; unlit = value; Owner?.MarkColorChanged(); } }

    public MeshPart() { }

    public MeshPart(MeshShape shape, Vector3 size, Vector3 position, Color color, string name = "")
    {
        this.shape = shape;
        this.size = size;
        this.position = position;
        this.color = color;
        this.name = name;
    }

    /// <summary>Scale, rotation and placement of the unit shape inside the model.</summary>
    public Matrix4x4 LocalMatrix
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(EulerAngles.ToQuaternion(rotation)) * Matrix4x4.CreateTranslation(position);
    }

    /// <summary>The part's bounds in the model's space.</summary>
    public Bounds LocalBounds
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Bounds.Transform(new Bounds(Vector3.Zero, new Vector3(0.5f)), LocalMatrix);
    }

    public MeshPart Clone() => new()
    {
        name = name, shape = shape, size = size, position = position, rotation = rotation,
        color = color, emission = emission, unlit = unlit,
    };
}
