using System.Numerics;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Rendering;

/// <summary>
/// Looks along its object's +z with +y up. Perspective or orthographic; sees the layers in its culling mask;
/// draws to the screen or into a <see cref="RenderImage"/>. Cameras draw in order of <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The usual vertical view angle of a driving game's chase camera.</summary>
    public const float DefaultFieldOfView = 60f;

    private RenderWorld? world;
    private RenderImage? targetImage;

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float FieldOfView { get; set; } = DefaultFieldOfView;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the orthographic view in metres.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Bit n set: objects on layer n are drawn. All layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Cameras with a lower depth draw first; later screen cameras draw over them.</summary>
    public float Depth { get; set; }

    /// <summary>The camera the player looks through; there should be one per scene.</summary>
    public bool IsMain { get; set; }

    public CameraClear Clear { get; set; } = CameraClear.Sky;
    public Color BackgroundColor { get; set; } = new(0.2f, 0.25f, 0.3f);

    /// <summary>With both set, the camera makes its own render image of this size when created.</summary>
    public int TargetWidth { get; set; }
    public int TargetHeight { get; set; }

    /// <summary>Where the camera draws; null means the screen.</summary>
    public RenderImage? TargetImage
    {
        get => targetImage;
        set => targetImage = value;
    }

    /// <summary>Draw post-processing over this camera's picture (screen cameras only).</summary>
    public bool PostProcessing { get; set; } = true;

    protected internal override void WhenCreated()
    {
        if (targetImage == null && TargetWidth > 0 && TargetHeight > 0) targetImage = new RenderImage(TargetWidth, TargetHeight);
    }

    protected internal override void WhenEnabled()
    {
        world = RenderWorld.Of(Engine);
        world.Add(this);
    }

    protected internal override void WhenDisabled() => world?.Remove(this);

    public bool Sees(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    public int PixelWidth => targetImage?.Width ?? Math.Max(1, Engine.ScreenWidth);
    public int PixelHeight => targetImage?.Height ?? Math.Max(1, Engine.ScreenHeight);
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World to the camera's own space: x right, y up, z forward (depth).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>The camera's space to clip space (row vectors; clip depth from -w at the near plane to w at the far one).</summary>
    public Matrix4x4 ProjectionMatrix => Projection(FarClip);

    /// <summary>The projection with another far clip (the graphics level may draw less far than the camera would).</summary>
    public Matrix4x4 Projection(float farClip)
    {
        float n = NearClip, f = Math.Max(farClip, NearClip + 1e-3f);
        if (Orthographic)
        {
            float h = Math.Max(OrthographicSize, 1e-4f);
            return new Matrix4x4(
                1f / (h * Aspect), 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float t = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            1f / (t * Aspect), 0, 0, 0,
            0, 1f / t, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    public Frustum GetFrustum() => new(ViewProjectionMatrix);

    /// <summary>The view volume cut at <paramref name="farClip"/> instead of the camera's own far clip.</summary>
    public Frustum GetFrustum(float farClip) => new(ViewMatrix * Projection(farClip));

    /// <summary>
    /// A world point in screen pixels: x from the left, y from the bottom, z its depth in front of the camera
    /// in metres (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var v = Vector3.Transform(worldPoint, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(v, 1f), ProjectionMatrix);
        float w = Orthographic ? 1f : clip.W;
        if (MathF.Abs(w) < 1e-6f) w = w < 0 ? -1e-6f : 1e-6f;
        float x = (clip.X / w * 0.5f + 0.5f) * PixelWidth;
        float y = (clip.Y / w * 0.5f + 0.5f) * PixelHeight;
        return new Vector3(x, y, v.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels, y from the bottom).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screenPoint)
    {
        float nx = screenPoint.X / PixelWidth * 2f - 1f;
        float ny = screenPoint.Y / PixelHeight * 2f - 1f;
        var rot = Transform.Rotation;
        if (Orthographic)
        {
            float h = OrthographicSize;
            var local = new Vector3(nx * h * Aspect, ny * h, 0f);
            return (Transform.Position + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var dir = Vector3.Normalize(new Vector3(nx * t * Aspect, ny * t, 1f));
        return (Transform.Position, Vector3.Transform(dir, rot));
    }
}
