using Firelane.Platform.Scenes;

namespace Firelane.Platform.Rendering;

/// <summary>
/// Everything drawable of one engine, kept in flat lists that components join when enabled and leave when
/// disabled, so the renderer walks arrays instead of the scene tree each frame.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<ModelRenderer> renderers = new();
    private readonly List<ModelRenderer> moving = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleEmitter> emitters = new();
    private readonly List<PostProcessVolume> volumes = new();
    private readonly List<SkyLight> skies = new();
    private readonly List<PointLight> pointLights = new();
    private readonly List<FixedLights> fixedLights = new();

    public IReadOnlyList<ModelRenderer> Renderers => renderers;

    /// <summary>The enabled models not marked static: what a renderer walks every frame, however large the city.</summary>
    public IReadOnlyList<ModelRenderer> MovingRenderers => moving;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<ParticleEmitter> Emitters => emitters;
    public IReadOnlyList<PostProcessVolume> Volumes => volumes;
    public IReadOnlyList<SkyLight> Skies => skies;

    /// <summary>The enabled local lights (lamps, beams, glows); the ones at intensity 0 are not drawn.</summary>
    public IReadOnlyList<PointLight> PointLights => pointLights;
    public IReadOnlyList<FixedLights> FixedLights => fixedLights;

    /// <summary>Bumped whenever a static model joins, leaves or changes; the renderer rebuilds its merged meshes then.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>The render world of an engine, created on first use.</summary>
    public static RenderWorld Of(Engine engine)
    {
        var w = engine.GetService<RenderWorld>();
        if (w != null) return w;
        w = new RenderWorld();
        engine.SetService(w);
        return w;
    }

    /// <summary>
    /// The camera the player looks through: the first enabled camera marked main, otherwise the first enabled
    /// camera drawing to the screen; null when there is none.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? fallback = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.IsMain) return c;
                if (fallback == null && c.TargetImage == null) fallback = c;
            }
            return fallback;
        }
    }

    /// <summary>The first enabled light that acts as the sun.</summary>
    public Light? Sun => lights.Count > 0 ? lights[0] : null;

    public SkyLight? Sky => skies.Count > 0 ? skies[0] : null;

    /// <summary>The first enabled post-processing volume, or null (no post-processing then).</summary>
    public PostProcessVolume? Volume => volumes.Count > 0 ? volumes[0] : null;

    internal void Add(ModelRenderer r)
    {
        renderers.Add(r);
        if (r.Static) StaticVersion++;
        else moving.Add(r);
    }

    internal void Remove(ModelRenderer r)
    {
        RemoveLatest(renderers, r);
        if (r.Static) StaticVersion++;
        else RemoveLatest(moving, r);
    }

    /// <summary>
    /// Takes an item that is in the list once out of it, looking from the end: what is switched off and on again and
    /// again (the beacons' lamps, a few times a second) was added last, and a look from the front walked the city's
    /// thousands of models each time. The order of the others stays as it was.
    /// </summary>
    private static void RemoveLatest<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    internal void StaticChanged() => StaticVersion++;

    /// <summary>A model was marked static or moving: it changes lists if it is in the world.</summary>
    internal void StaticFlagChanged(ModelRenderer r)
    {
        StaticVersion++;
        if (!renderers.Contains(r)) return;
        if (r.Static) moving.Remove(r);
        else if (!moving.Contains(r)) moving.Add(r);
    }
    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(ParticleEmitter e) => emitters.Add(e);
    internal void Remove(ParticleEmitter e) => emitters.Remove(e);
    internal void Add(PostProcessVolume v) => volumes.Add(v);
    internal void Remove(PostProcessVolume v) => volumes.Remove(v);
    internal void Add(SkyLight s) => skies.Add(s);
    internal void Remove(SkyLight s) => skies.Remove(s);
    internal void Add(PointLight l) => pointLights.Add(l);
    internal void Remove(PointLight l) => pointLights.Remove(l);
    internal void Add(FixedLights l) => fixedLights.Add(l);
    internal void Remove(FixedLights l) => fixedLights.Remove(l);
}
