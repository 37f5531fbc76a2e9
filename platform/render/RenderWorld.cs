using Firelane.Platform.Scenes;

namespace Firelane.Platform.Rendering;

/// <summary>
/// Everything drawable of one engine, kept in flat lists that components join when enabled and leave when
/// disabled, so the renderer walks arrays instead of the scene tree each frame.
/// </summary>
public sealed class RenderWorld
{
    /// <summary>
    /// Room made up front in the lists that fill during a mission (the traffic's models and lamps, the beacons'
    /// lights, the cannon's effects): the World's busiest drive has some 400 moving models and 100 local lights, so
    /// a car or lamp joining mid-drive never grows a list.
    /// </summary>
    private const int MovingRoom = 1024, LocalLightRoom = 256, EmitterRoom = 256, NewcomerRoom = 256;

    private readonly List<ModelRenderer> renderers = new();
    private readonly List<ModelRenderer> moving = new(MovingRoom);
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleEmitter> emitters = new(EmitterRoom);
    private readonly List<PostProcessVolume> volumes = new();
    private readonly List<SkyLight> skies = new();
    private readonly List<PointLight> pointLights = new(LocalLightRoom);
    private readonly List<FixedLights> fixedLights = new();
    private readonly List<ModelRenderer> newcomers = new(NewcomerRoom);
    private readonly List<ModelRenderer> preparing = new();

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

    /// <summary>
    /// Set by a renderer that builds a moving model's mesh ahead of its first draw: the world then keeps the moving
    /// models that joined, and those of spare objects the pool readied (<see cref="Prepare"/>), in
    /// <see cref="Newcomers"/> until the renderer has seen them. Without a renderer (headless) nothing is kept.
    /// </summary>
    public bool KeepsNewcomers { get; set; }

    /// <summary>Moving models that joined, or were readied while waiting, since the renderer last cleared the list.</summary>
    public IReadOnlyList<ModelRenderer> Newcomers => newcomers;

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
        else
        {
            moving.Add(r);
            if (KeepsNewcomers) newcomers.Add(r);
        }
    }

    /// <summary>
    /// Readies the moving models of an inactive object (a spare car waiting in the pool) as the physics readies its
    /// bodies: the renderer builds their meshes while the pool builds the object, not mid-drive on its first spawn.
    /// </summary>
    public void Prepare(SceneObject root)
    {
        if (!KeepsNewcomers) return;
        preparing.Clear();
        root.GetComponentsInChildren(preparing, includeInactive: true);
        for (int i = 0; i < preparing.Count; i++)
            if (!preparing[i].Static) newcomers.Add(preparing[i]);
        preparing.Clear();
    }

    /// <summary>The renderer has seen every newcomer.</summary>
    public void ClearNewcomers() => newcomers.Clear();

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
