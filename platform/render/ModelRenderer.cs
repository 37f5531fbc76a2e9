using System.Runtime.CompilerServices;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Rendering;

/// <summary>
/// Draws a low-poly model built from primitive parts. Colours may change at run time, for the whole model or
/// one part; <see cref="IsVisible"/> tells whether the model is on the main camera's screen.
/// </summary>
public sealed class ModelRenderer : Component
{
    private MeshPartList parts = new();
    private bool visible = true;
    private bool castShadows = true;
    private bool isStatic;
    private RenderWorld? world;
    private bool localBoundsDirty = true;
    private Bounds localBounds;
    private int boundsTransformVersion = -1;
    private int boundsGeometryVersion = -1;
    private Bounds worldBounds;

    public ModelRenderer() => parts.Adopt(this);

    /// <summary>The parts; assigning a list (as content does) copies its parts into the model.</summary>
    public IList<MeshPart> Parts
    {
        get => parts;
        set
        {
            if (ReferenceEquals(value, parts)) return;
            parts.Clear();
            if (value == null) return;
            foreach (var p in value) parts.Add(p);
        }
    }

    /// <summary>The designer's switch: a hidden model is not drawn and never counts as visible.</summary>
    public bool Visible
    {
        get => visible;
        set { if (visible == value) return; visible = value; NoteStaticChange(); }
    }

    public bool CastShadows
    {
        get => castShadows;
        set { if (castShadows == value) return; castShadows = value; NoteStaticChange(); }
    }

    /// <summary>The model never moves: the renderer may merge it with its neighbours into one mesh.</summary>
    public bool Static
    {
        get => isStatic;
        set
        {
            if (isStatic == value) return;
            isStatic = value;
            // Content sets this before the model joins an object; there is nothing to tell then.
            if (world != null && SceneObject != null) world.StaticFlagChanged(this);
        }
    }

    /// <summary>
    /// A landmark to find the way by (the emergency's beam): drawn at any distance the camera looks, through
    /// the fog and past the view's far end, never culled as small, far or hidden, and kept at a size that
    /// reads from across the town. For a few models at most; it is never merged with others.
    /// </summary>
    public bool SeenFromAfar { get; set; }

    /// <summary>Bumped when a part's shape, size or placement changes.</summary>
    public int GeometryVersion { get; private set; }

    /// <summary>Bumped when a part's colour, emission or lighting mode changes.</summary>
    public int ColorVersion { get; private set; }

    // ---- life ----

    protected internal override void WhenEnabled()
    {
        parts.Adopt(this);
        world = RenderWorld.Of(Engine);
        world.Add(this);
    }

    protected internal override void WhenDisabled() => world?.Remove(this);

    // ---- colours ----

    /// <summary>The first part's colour; setting it paints the whole model.</summary>
    public Color Color
    {
        get => parts.Count > 0 ? parts[0].Color : Color.White;
        set => SetColor(value);
    }

    public void SetColor(Color color)
    {
        for (int i = 0; i < parts.Count; i++) parts[i].Color = color;
    }

    /// <summary>Paints one part; an index outside the model is ignored, as missing parts are.</summary>
    public void SetColor(int partIndex, Color color)
    {
        if ((uint)partIndex < (uint)parts.Count) parts[partIndex].Color = color;
    }

    /// <summary>Paints every part of that name; false when there is none.</summary>
    public bool SetColor(string partName, Color color)
    {
        bool found = false;
        for (int i = 0; i < parts.Count; i++)
        {
            if (!string.Equals(parts[i].Name, partName, StringComparison.Ordinal)) continue;
            parts[i].Color = color;
            found = true;
        }
        return found;
    }

    public Color GetColor(int partIndex) => (uint)partIndex < (uint)parts.Count ? parts[partIndex].Color : Color.White;

    public MeshPart? FindPart(string partName)
    {
        for (int i = 0; i < parts.Count; i++)
            if (string.Equals(parts[i].Name, partName, StringComparison.Ordinal)) return parts[i];
        return null;
    }

    public MeshPart AddPart(MeshPart part)
    {
        parts.Add(part);
        return part;
    }

    // ---- bounds and visibility ----

    /// <summary>The box around all parts in the model's own space.</summary>
    public Bounds LocalBounds
    {
        // Computed once per model, over thousands of parts in a city's merged models: optimised from the first call.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            if (!localBoundsDirty) return localBounds;
            if (parts.Count == 0) localBounds = new Bounds(default, default);
            else
            {
                var b = parts[0].LocalBounds;
                for (int i = 1; i < parts.Count; i++) b = b.Encapsulate(parts[i].LocalBounds);
                localBounds = b;
            }
            localBoundsDirty = false;
            return localBounds;
        }
    }

    /// <summary>The box around the model in world space, refreshed when the model or its transform moves.</summary>
    public Bounds WorldBounds
    {
        get
        {
            int tv = Transform.Version;
            if (tv != boundsTransformVersion || GeometryVersion != boundsGeometryVersion)
            {
                worldBounds = Bounds.Transform(LocalBounds, Transform.WorldMatrix);
                boundsTransformVersion = tv;
                boundsGeometryVersion = GeometryVersion;
            }
            return worldBounds;
        }
    }

    /// <summary>Whether the main camera would draw this model now: shown, active, on a layer the camera sees and inside its view.</summary>
    public bool IsVisible
    {
        get
        {
            if (!visible || parts.Count == 0 || !IsActiveAndEnabled) return false;
            var cam = RenderWorld.Of(Engine).MainCamera;
            if (cam == null || !cam.Sees(SceneObject.Layer)) return false;
            // The graphics level may draw less far than the camera would; past that the model is not on screen.
            float far = GraphicsSettings.Of(Engine).EffectiveFarClip(cam);
            return cam.GetFrustum(far).Intersects(WorldBounds);
        }
    }

    internal void MarkGeometryChanged()
    {
        GeometryVersion++;
        localBoundsDirty = true;
        NoteStaticChange();
    }

    internal void MarkColorChanged()
    {
        ColorVersion++;
        NoteStaticChange();
    }

    private void NoteStaticChange()
    {
        if (isStatic && world != null && SceneObject != null && IsActiveAndEnabled) world.StaticChanged();
    }
}
