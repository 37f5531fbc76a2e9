using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Raylib_cs;
using Camera = Firelane.Platform.Rendering.Camera;
using GameColor = Firelane.Platform.Rendering.Color;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// Draws an engine's render world: the sun's shadow map, then every camera in order of depth (cameras
/// with a render image first), each with sky, merged static chunks, moving models and particles, and
/// the screen pass (edge smoothing, screen effects) over the main camera. Call between raylib's BeginDrawing and the UI.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Light from above when a scene has no sun, so a model is never black.</summary>
    private static readonly Vector3 FallbackSunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.45f));

    /// <summary>The square that gets shadows is centred this share of the shadow distance ahead of the camera.</summary>
    private const float ShadowLead = 0.45f;

    /// <summary>Side of the shadowed square as a multiple of the shadow distance: covers the view's width at that distance.</summary>
    private const float ShadowSpan = 1.3f;

    /// <summary>
    /// Building masses within this many metres are drawn into the occlusion picture: the street's own walls
    /// and the next blocks, which hide most of the city; further masses cost more to draw than they hide.
    /// </summary>
    public const float OccluderDistance = 160f;

    /// <summary>
    /// Moving models nearer than this are drawn before the city: the truck in front of the chase camera and
    /// the cars round it, which hide the street behind them. Farther cars hide little and go after it.
    /// </summary>
    private const float EarlyModelDistance = 30f;

    /// <summary>Frames a render image may go undrawn before its texture is freed.</summary>
    private const int ImageIdleFrames = 600;

    private readonly LitMaterial lit;
    private readonly ShadowMap shadows;
    private readonly StaticShadowCache shadowCache = new();
    private readonly ShadowCacheMap cacheMap;
    private readonly ShadowCacheCheck? check = ShadowCacheCheck.FromEnvironment();
    private readonly CasterDraw casterDraw = new();
    private readonly LightPoolMap pools = new();
    private readonly SkyPass sky;
    private readonly ParticlePass particles;
    private readonly ScreenPass screen;
    private readonly MultisampleTarget multisample = new();
    private readonly PictureTarget picture = new();
    private readonly ModelMeshCache meshes = new();
    private readonly StaticBatcher statics = new();
    private readonly ChunkDraw chunkDraw = new();
    private readonly ChunkCulling culling = new();
    private readonly FarMarkerPass farMarkers = new();
    private readonly DrawRanges ranges = new();
    private readonly LitGroups groups = new();
    private readonly OcclusionBuffer occlusion = new();
    private readonly RasterPacer pacer;
    private readonly List<StaticBatcher.Chunk> nearby = new();
    private StaticBatcher.Chunk[] seen = new StaticBatcher.Chunk[256];
    private float[] seenDistance = new float[256];
    private ModelRenderer[] shown = new ModelRenderer[64];
    private float[] modelDistance = new float[64];
    private readonly List<Camera> order = new();
    private readonly Dictionary<RenderImage, (RenderTexture2D texture, int lastFrame)> images = new();
    private readonly List<RenderImage> idleImages = new();
    private int frame;
    private WindowPart rest;
    private bool pending;

    public SceneRenderer()
    {
        lit = new LitMaterial();
        GpuMesh.WithTexCoords = !lit.IsLit;
        shadows = new ShadowMap(lit.CompareDepth);
        cacheMap = new ShadowCacheMap(lit.CompareDepth);
        sky = new SkyPass();
        particles = new ParticlePass();
        screen = new ScreenPass();
        RendererName = GlNative.RendererName();
        RasterisesOnProcessor = ProcessorRaster.IsRenderer(RendererName);
        pacer = new RasterPacer(RasterisesOnProcessor);
    }

    /// <summary>
    /// True when the GL rasterises on the processor: the picture is then handed to its raster threads in pieces
    /// as it is drawn, and the frame loop shows each frame after the next frame's update.
    /// </summary>
    public bool RasterisesOnProcessor { get; }

    /// <summary>The GL's name for the device that draws.</summary>
    public string RendererName { get; }

    public FrameStats Stats { get; } = new();

    /// <summary>When set (`--bench --stages`), the frame's stages are fenced and timed.</summary>
    public FrameStages? Stages { get; set; }

    /// <summary>How often the merged static meshes were rebuilt; after loading it should stay put.</summary>
    public int StaticRebuilds => statics.Rebuilds;

    /// <summary>Samples a pixel the 3D picture was really drawn with last frame (0: none, 1 with the edge smoothing).</summary>
    public int AntialiasingSamples { get; private set; }

    /// <summary>How the last frame's picture was antialiased.</summary>
    public AntialiasingMethod Antialiasing { get; private set; }

    /// <summary>Samples the GL makes when the level's count is asked for (0: it cannot multisample).</summary>
    public int SamplesOffered { get; private set; }

    /// <summary>False when the lighting shader failed and the game draws unlit.</summary>
    public bool IsLit => lit.IsLit;

    /// <summary>The renderer's part of a scene load: the new scene's meshes built and uploaded in steps (see <see cref="RenderLoadStage"/>).</summary>
    public ILoadStage LoadStage => loadStage ??= new RenderLoadStage(this);
    private RenderLoadStage? loadStage;

    /// <summary>Sorts a new scene's static models into chunks; returns how many chunks wait to be built.</summary>
    internal int PrepareStatics(Engine engine) => statics.Prepare(RenderWorld.Of(engine));

    /// <summary>Builds and uploads up to <paramref name="most"/> of the waiting chunks.</summary>
    internal void BuildStatics(int most) => statics.BuildSome(most);

    /// <summary>Builds the meshes of the scene's moving models before they are first drawn.</summary>
    internal void PrepareMovingMeshes(Engine engine)
    {
        var world = RenderWorld.Of(engine);
        world.KeepsNewcomers = true;
        var renderers = world.MovingRenderers;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].Parts.Count > 0) meshes.Get(renderers[i]);
        PrepareNewcomers(world);
    }

    /// <summary>
    /// Builds the meshes of moving models that joined or were readied in the pool since the last frame: a spare car's
    /// whole mesh while the pool builds it, rather than a piece at a time mid-drive as each first comes into view.
    /// </summary>
    private void PrepareNewcomers(RenderWorld world)
    {
        world.KeepsNewcomers = true;
        var newcomers = world.Newcomers;
        for (int i = 0; i < newcomers.Count; i++)
        {
            var model = newcomers[i];
            if (!model.IsDestroyed && !model.Static && model.Parts.Count > 0) meshes.Get(model);
        }
        world.ClearNewcomers();
    }

    /// <summary>Draws the whole frame onto the window: <see cref="DrawOffscreen"/> then <see cref="DrawToWindow"/>.</summary>
    public void Draw(Engine engine, int screenWidth, int screenHeight)
    {
        DrawOffscreen(engine, screenWidth, screenHeight);
        DrawToWindow();
    }

    /// <summary>
    /// The frame's first part, which draws only into the renderer's own targets: the shadow map, the light pools,
    /// the render images and, when the picture goes through the screen pass, the screen cameras up to the main
    /// one. The window's pixels are left alone, so this may run while the window still holds the last frame,
    /// before it is shown. <see cref="DrawToWindow"/> finishes the frame.
    /// </summary>
    public void DrawOffscreen(Engine engine, int screenWidth, int screenHeight)
    {
        frame++;
        Stats.Reset();
        var world = RenderWorld.Of(engine);
        var settings = GraphicsSettings.Of(engine);
        PrepareNewcomers(world);
        statics.Update(world);

        var sun = world.Sun;
        var sunDir = sun != null ? Vector3.Normalize(sun.Direction) : FallbackSunDirection;
        var sunRgb = sun != null ? ColorConvert.Rgb(sun.Color) * sun.Intensity : new Vector3(0.8f);
        var skyLight = world.Sky;
        var zenith = skyLight?.ZenithColor ?? new GameColor(0.32f, 0.55f, 0.86f);
        var horizon = skyLight?.HorizonColor ?? new GameColor(0.78f, 0.86f, 0.93f);
        var ground = skyLight?.GroundColor ?? new GameColor(0.42f, 0.40f, 0.36f);
        lit.SetLighting(GlSpace.Direction(sunDir), sunRgb, ColorConvert.Rgb(zenith), ColorConvert.Rgb(ground), skyLight?.AmbientIntensity ?? 0.55f, skyLight?.Wetness ?? 0f);

        var main = world.MainCamera;
        DrawShadowMap(world, settings, sun, sunDir, main);
        pools.Draw(world, main);
        lit.SetLightPools(pools.Active, pools.Texture, pools.Rect);
        particles.Shade = skyLight?.ParticleLight ?? 1f;
        Stages?.Mark(FrameStages.Stage.Shadows);

        SortCameras(world);
        var light = new FrameLight(zenith, horizon, ground, sunDir, sunRgb);
        // Render images first, so screen cameras and the UI show this frame's pictures. On a processor rasteriser
        // their shading also fills the raster threads while the main camera is culled and its first piece set up
        // (drawn after the main camera instead, the street view took ~0.9 ms longer a frame).
        for (int i = 0; i < order.Count; i++)
        {
            var cam = order[i];
            if (cam.TargetImage == null) continue;
            var rt = TextureFor(cam.TargetImage);
            Raylib.BeginTextureMode(rt);
            DrawCamera(world, settings, cam, cam.TargetImage.Width, cam.TargetImage.Height, true, light);
            Raylib.EndTextureMode();
            cam.TargetImage.FrameCount++;
            Stages?.Mark(FrameStages.Stage.Picture);
        }

        // The window's own pixel size: raylib's framebuffer size still holds the last render image's after one was drawn.
        int pixelsWide = Raylib.GetRenderWidth(), pixelsHigh = Raylib.GetRenderHeight();
        int asked = settings.AntialiasingSamples;
        SamplesOffered = multisample.Offered(asked);
        var method = AntialiasingChoice.For(asked, SamplesOffered);
        bool effects = main != null && main.TargetImage == null && main.PostProcessing && settings.PostProcessing && world.Volume != null;
        // The screen cameras draw into the picture target until the main one is done; the screen pass then
        // brings it to the window, and overlay cameras after it draw straight onto the window.
        bool offscreen = (method != AntialiasingMethod.None || effects) && HasScreenCamera() && screen.Available
            && picture.Ensure(pixelsWide, pixelsHigh);
        bool sampling = offscreen && method == AntialiasingMethod.Multisample && multisample.Begin(asked, pixelsWide, pixelsHigh);
        if (offscreen && !sampling)
        {
            if (method == AntialiasingMethod.Multisample) method = AntialiasingMethod.EdgeSmoothing;
            picture.Bind();
        }
        if (!offscreen) method = AntialiasingMethod.None;
        Antialiasing = method;
        AntialiasingSamples = method switch { AntialiasingMethod.Multisample => multisample.Obtained, AntialiasingMethod.EdgeSmoothing => 1, _ => 0 };

        rest = new WindowPart(world, settings, light, screenWidth, screenHeight, offscreen, sampling, method, effects ? world.Volume : null);
        if (offscreen)
        {
            for (int i = 0; i < order.Count; i++)
            {
                var cam = order[i];
                if (cam.TargetImage != null) continue;
                DrawCamera(world, settings, cam, screenWidth, screenHeight, rest.First, light);
                rest.First = false;
                Stages?.Mark(FrameStages.Stage.Picture);
                if (cam == main)
                {
                    rest.NextCamera = i + 1;
                    break;
                }
            }
            if (rest.NextCamera == 0) rest.NextCamera = order.Count;
        }
        // Hand the picture to the rasteriser now: it shades while the frame goes on (or the last one is shown).
        Rlgl.DrawRenderBatchActive();
        if (RasterisesOnProcessor) GlNative.Flush();
        pending = true;
    }

    /// <summary>
    /// The frame's second part, onto the window: the screen pass over the picture and the cameras after the main
    /// one, or, when the picture goes straight to the window, every screen camera. The UI draws after it.
    /// </summary>
    public void DrawToWindow()
    {
        if (!pending) return;
        pending = false;
        var part = rest;
        rest = default;
        if (part.Offscreen)
        {
            ToScreen(part.Sampling, part.Method, part.Volume);
            Stages?.Mark(FrameStages.Stage.Effects);
        }
        bool first = part.First;
        for (int i = part.NextCamera; i < order.Count; i++)
        {
            var cam = order[i];
            if (cam.TargetImage != null) continue;
            DrawCamera(part.World!, part.Settings!, cam, part.Width, part.Height, first, part.Light);
            first = false;
            Stages?.Mark(FrameStages.Stage.Picture);
        }
        Stages?.Mark(FrameStages.Stage.Effects);
        if (first) Raylib.ClearBackground(new Raylib_cs.Color(18, 20, 24, 255));
        // The UI draws next, over the whole picture: no depth test, the usual blending. The screen pass is handed
        // to the rasteriser first, to be shaded while the UI is laid out and batched.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        if (RasterisesOnProcessor) GlNative.Flush();

        meshes.EndFrame();
        FreeIdleImages();
    }

    private void DrawShadowMap(RenderWorld world, GraphicsSettings settings, Light? sun, Vector3 sunDir, Camera? main)
    {
        bool on = settings.Shadows != ShadowQuality.Off && sun is { Shadows: true } && main != null && shadows.Available && lit.IsLit;
        if (!on)
        {
            shadowCache.Release();
            cacheMap.Release();
            lit.SetShadows(0, 0, default, 1, WholeMap, 0f);
            return;
        }
        float dist = Math.Max(settings.ShadowDistance, 5f);
        var camPos = main!.Transform.Position;
        var center = camPos + main.Transform.Forward * (dist * ShadowLead);
        int size = Math.Clamp(settings.ShadowMapSize, ShadowMap.MinSize, ShadowMap.MaxSize);
        var grid = new ShadowGrid(sunDir, dist * ShadowSpan / size);
        var square = grid.SquareAround(center, size);
        ref var mat = ref shadows.Material;
        int mode = settings.Shadows == ShadowQuality.High ? 2 : 1;
        pacer.Begin();
        if (StaticShadowCache.Serves(size) && cacheMap.Available)
        {
            // The city's casters come from the cache, which the map holds; only what moves is drawn over it, and
            // the lit program reads the map over the frame's square alone, so its shadows end where they did.
            shadowCache.Update(grid, square, statics, ref mat, chunkDraw, ranges, Stats);
            var cached = shadowCache.FrontSquare;
            var live = square.AtDepth(cached.Depth);
            var (column, row) = live.OffsetIn(cached);
            DrawMovingCasters(world, grid.Volume(live), ref mat, cacheMap, grid);
            if (check != null)
            {
                shadows.Begin(grid, live);
                DrawStaticCasters(grid, live, ref mat);
                DrawMovingCasters(world, shadows.Volume, ref mat);
                shadows.End();
                check.Compare(cacheMap.Framebuffer, column, row, shadows.Framebuffer, size, shadowCache.Generation, frame);
            }
            float texel = 1f / cacheMap.Size;
            var inside = new Vector4(column * texel, row * texel, (column + size) * texel, (row + size) * texel);
            lit.SetShadows(mode, cacheMap.DepthTexture, cacheMap.LightViewProjection, cacheMap.Size, inside, sun!.ShadowStrength);
            return;
        }
        shadows.Begin(grid, square);
        DrawStaticCasters(grid, square, ref mat);
        DrawMovingCasters(world, shadows.Volume, ref mat);
        shadows.End();
        lit.SetShadows(mode, shadows.DepthTexture, shadows.LightViewProjection, shadows.Size, WholeMap, sun!.ShadowStrength);
    }

    /// <summary>A shadow map's whole square, in its texture's coordinates.</summary>
    private static readonly Vector4 WholeMap = new(0f, 0f, 1f, 1f);

    /// <summary>What moves, into the open depth pass.</summary>
    private void DrawMovingCasters(RenderWorld world, in Frustum volume, ref Material mat)
    {
        var renderers = world.MovingRenderers;
        casterDraw.Begin(ref mat);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsCaster(r, volume)) continue;
            var mesh = meshes.Get(r);
            if (mesh.IsEmpty) continue;
            casterDraw.Draw(mesh, r.Transform.RenderMatrix);
            Stats.Shadow(mesh.TriangleCount);
            pacer.Drew(mesh.TriangleCount);
        }
        casterDraw.End();
    }

    /// <summary>What moves, over the cached map: it opens the pass, and draws only the casters that did not stand as last drawn.</summary>
    private void DrawMovingCasters(RenderWorld world, in Frustum volume, ref Material mat, ShadowCacheMap map, in ShadowGrid grid)
    {
        var renderers = world.MovingRenderers;
        map.Gather();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsCaster(r, volume)) continue;
            var mesh = meshes.Get(r);
            if (!mesh.IsEmpty) map.Add(r, mesh, r.Transform.RenderMatrix);
        }
        map.Begin(grid, shadowCache);
        casterDraw.Begin(ref mat);
        for (int i = 0; i < map.Count; i++)
        {
            if (!map.ToDraw(i)) continue;
            var mesh = map.MeshOf(i);
            casterDraw.Draw(mesh, map.WorldOf(i));
            Stats.Shadow(mesh.TriangleCount);
            pacer.Drew(mesh.TriangleCount);
        }
        casterDraw.End();
        map.End();
    }

    private static bool IsCaster(ModelRenderer r, in Frustum volume) =>
        r.Visible && r.CastShadows && r.Parts.Count > 0 && volume.Intersects(r.WorldBounds);

    /// <summary>The static chunks' casters straight into the frame's map, where no cache serves it.</summary>
    private void DrawStaticCasters(in ShadowGrid grid, in ShadowSquare square, ref Material mat)
    {
        var volume = shadows.Volume;
        // Only the chunks round the shadowed square, and of them only the members whose boxes reach the sun's view of it.
        nearby.Clear();
        statics.Near(grid.Centre(square), grid.Extent(square) * 0.71f + ShadowMap.BackOff, nearby);
        chunkDraw.Begin(ref mat);
        for (int i = 0; i < nearby.Count; i++)
        {
            var c = nearby[i];
            if (!c.CastShadows || c.Mesh.IsEmpty || !volume.Intersects(c.Bounds)) continue;
            ChunkCulling.SelectCasters(c.Spans, volume, ranges);
            if (ranges.Count == 0) continue;
            chunkDraw.Draw(c.Mesh, ranges);
            Stats.Shadow(ranges.Triangles);
            pacer.Drew(ranges.Triangles);
        }
        chunkDraw.End();
    }

    private void DrawCamera(RenderWorld world, GraphicsSettings settings, Camera cam, int width, int height, bool clearColor, in FrameLight light)
    {
        var (zenith, horizon, ground, sunDir, sunRgb) = (light.Zenith, light.Horizon, light.Ground, light.SunDirection, light.SunRgb);
        float far = settings.EffectiveFarClip(cam);
        pacer.Begin();
        switch (cam.Clear)
        {
            case CameraClear.Sky: SkyPass.Clear(horizon); break;
            case CameraClear.SolidColor: Raylib.ClearBackground(ColorConvert.ToRaylib(cam.BackgroundColor)); break;
            default:
                if (clearColor) Raylib.ClearBackground(ColorConvert.ToRaylib(horizon));
                else { Rlgl.DrawRenderBatchActive(); GlNative.ClearDepth(); }
                break;
        }

        // Drawn where the camera is this frame between physics steps, as the bodies are (it may ride on the truck).
        var pos = cam.Transform.RenderPosition;
        var camRotation = cam.Transform.RenderRotation;
        var camera3D = new Camera3D
        {
            Position = GlSpace.Point(pos),
            Target = GlSpace.Point(pos + Vector3.Transform(Vector3.UnitZ, camRotation)),
            Up = GlSpace.Direction(Vector3.Transform(Vector3.UnitY, camRotation)),
            FovY = cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        var fog = settings.FogColor ?? horizon;
        float fogEnd = Math.Min(settings.FogEnd, far);
        float fogStart = Math.Min(settings.FogStart, fogEnd * 0.5f);
        if (cam.Orthographic) { fogStart = 1e6f; fogEnd = 2e6f; }   // top-down maps stay clear
        lit.SetView(GlSpace.Point(pos), ColorConvert.Rgb(fog), fogStart, fogEnd);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(cam.NearClip, far);
        Raylib.BeginMode3D(camera3D);

        // Culled from the pose drawn, not the physics step's: near walls would be tested a step out of place.
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(camRotation) * Matrix4x4.CreateTranslation(pos), out var view);
        var projection = cam.Projection(far);
        var frustum = new Frustum(view * projection);
        ref var mat = ref lit.Material;
        int count = GatherChunks(cam, pos, far, frustum);
        var hidden = cam.Orthographic ? null : DrawOccluders(cam.NearClip, view, projection, pos, count);
        var renderers = world.MovingRenderers;
        int models = GatherModels(renderers, cam, pos, frustum, hidden);
        // The truck and the cars beside it first: they cover much of the street behind them, and what the depth
        // test throws away is never shaded. Then the city nearest first, then the farther models.
        int early = 0;
        while (early < models && modelDistance[early] < EarlyModelDistance && IsOpaque(shown[early])) early++;
        DrawModels(0, early, ref mat);
        DrawChunks(count, pos, frustum, hidden);
        DrawModels(early, models, ref mat);
        if (cam.Clear == CameraClear.Sky)
        {
            // The sky after the solid models, before the see-through particles: shaded only where it shows.
            Raylib.EndMode3D();
            sky.DrawBehind(cam, width, height, zenith, horizon, ground, sunDir, sunRgb, world.Sky?.Stars ?? 0f, Stats);
            Raylib.BeginMode3D(camera3D);
        }
        // Landmarks after the sky: past the view's end they show against it.
        if (farMarkers.Draw(renderers, cam, pos, view, lit, ColorConvert.Rgb(fog), fogEnd, meshes, Stats))
            lit.SetView(GlSpace.Point(pos), ColorConvert.Rgb(fog), fogStart, fogEnd);
        particles.Draw(world, cam, fogStart, fogEnd, Stats);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// The city's chunks the camera sees, nearest first and each in the order of its buffer as before, every member
    /// drawn with the lit program that leaves out what its pixels cannot show (see <see cref="LitGroups"/>).
    /// </summary>
    private void DrawChunks(int count, Vector3 pos, in Frustum frustum, OcclusionBuffer? hidden)
    {
        groups.Begin(pos, lit.FogStart, lit.ShadowMode > 0, lit.LightViewProjection, lit.ShadowSquare);
        var sorted = groups.Ranges;
        int drawing = -1;
        for (int i = 0; i < count; i++)
        {
            var c = seen[i];
            if (hidden != null && hidden.IsHidden(c.Bounds)) { Stats.Culled(); continue; }
            culling.Select(c.Spans, pos, frustum, hidden, groups.Next());
            if (sorted.Count == 0) { Stats.Culled(); continue; }
            for (int at = 0; at < sorted.Count;)
            {
                int run = sorted.RunFrom(at), group = sorted.GroupAt(at);
                if (group != drawing)
                {
                    if (drawing >= 0) chunkDraw.End();
                    chunkDraw.Begin(ref lit.MaterialFor((group & LitGroups.Shadowed) != 0, (group & LitGroups.Fogged) != 0));
                    drawing = group;
                }
                var counts = sorted.Counts.Slice(at, run);
                chunkDraw.Draw(c.Mesh, sorted.Firsts.Slice(at, run), counts);
                int indices = 0;
                for (int k = 0; k < counts.Length; k++) indices += counts[k];
                Stats.Draw(indices / 3);
                at += run;
            }
            Stats.Drawn();
            pacer.Drew(sorted.Indices / 3);
        }
        if (drawing >= 0) chunkDraw.End();
    }

    /// <summary>Resolves the samples when there are any and brings the picture to the window through the screen pass.</summary>
    private void ToScreen(bool sampling, AntialiasingMethod method, PostProcessVolume? volume)
    {
        if (sampling) multisample.ResolveInto(picture.Framebuffer);
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlNative.Framebuffer, 0);
        screen.Draw(picture.Texture, method == AntialiasingMethod.EdgeSmoothing, volume, Stats);
    }

    private bool HasScreenCamera()
    {
        for (int i = 0; i < order.Count; i++)
            if (order[i].TargetImage == null) return true;
        return false;
    }

    /// <summary>
    /// The chunks within the camera's view distance, on a layer it sees and inside its view, nearest first (so
    /// that near walls fill the depth buffer before what they hide is shaded); returns how many.
    /// </summary>
    private int GatherChunks(Camera cam, Vector3 pos, float far, in Frustum frustum)
    {
        nearby.Clear();
        statics.Near(pos, far, nearby);
        int count = 0;
        for (int i = 0; i < nearby.Count; i++)
        {
            var c = nearby[i];
            if (c.Mesh.IsEmpty || !cam.Sees(c.Layer)) continue;
            if (!frustum.Intersects(c.Bounds)) { Stats.Culled(); continue; }
            if (count == seen.Length)
            {
                Array.Resize(ref seen, count * 2);
                Array.Resize(ref seenDistance, count * 2);
            }
            seen[count] = c;
            seenDistance[count] = ChunkCulling.DistanceTo(c.Bounds, pos);
            count++;
        }
        Array.Sort(seenDistance, seen, 0, count);
        return count;
    }

    /// <summary>Draws the masses of the nearer chunks into the occlusion picture of a perspective camera.</summary>
    private OcclusionBuffer DrawOccluders(float nearClip, Matrix4x4 view, Matrix4x4 projection, Vector3 pos, int count)
    {
        occlusion.Begin(view, pos, projection.M11, projection.M22, nearClip);
        for (int i = 0; i < count && seenDistance[i] <= OccluderDistance; i++)
        {
            var boxes = seen[i].Occluders;
            for (int b = 0; b < boxes.Length; b++)
                if (ChunkCulling.DistanceTo(boxes[b], pos) <= OccluderDistance) occlusion.AddBox(boxes[b]);
        }
        occlusion.Finish();
        return occlusion;
    }

    /// <summary>
    /// The moving models the camera sees (in view, not hidden, not too small for their distance), nearest first,
    /// into <see cref="shown"/>; returns how many.
    /// </summary>
    private int GatherModels(IReadOnlyList<ModelRenderer> renderers, Camera cam, Vector3 pos, in Frustum frustum, OcclusionBuffer? hidden)
    {
        int count = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Parts.Count == 0 || !cam.Sees(r.SceneObject.Layer) || r.SeenFromAfar) continue;
            var box = r.WorldBounds;
            if (!frustum.Intersects(box) || (hidden != null && hidden.IsHidden(box)) || ChunkLod.IsSmallAndFar(box, pos)) { Stats.Culled(); continue; }
            if (count == shown.Length)
            {
                Array.Resize(ref shown, count * 2);
                Array.Resize(ref modelDistance, count * 2);
            }
            shown[count] = r;
            modelDistance[count] = ChunkCulling.DistanceTo(box, pos);
            count++;
        }
        Array.Sort(modelDistance, shown, 0, count);
        return count;
    }

    /// <summary>Draws <see cref="shown"/> models from <paramref name="from"/> up to <paramref name="to"/>.</summary>
    private void DrawModels(int from, int to, ref Material mat)
    {
        for (int i = from; i < to; i++)
        {
            var r = shown[i];
            var mesh = meshes.Get(r);
            if (mesh.IsEmpty) continue;
            Raylib.DrawMesh(mesh.Mesh, mat, GlSpace.Model(r.Transform.RenderMatrix));
            Stats.Draw(mesh.TriangleCount);
            Stats.Drawn();
            pacer.Drew(mesh.TriangleCount);
        }
    }

    /// <summary>No part of the model is see-through: drawn before the city, it blends with nothing.</summary>
    private static bool IsOpaque(ModelRenderer model)
    {
        var parts = model.Parts;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].Color.A < 1f) return false;
        return true;
    }

    private void SortCameras(RenderWorld world)
    {
        order.Clear();
        var cams = world.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            // Insertion keeps equal depths in the order the cameras were enabled.
            var c = cams[i];
            int at = order.Count;
            while (at > 0 && order[at - 1].Depth > c.Depth) at--;
            order.Insert(at, c);
        }
    }

    private RenderTexture2D TextureFor(RenderImage image)
    {
        if (images.TryGetValue(image, out var entry))
        {
            images[image] = (entry.texture, frame);
            return entry.texture;
        }
        var rt = Raylib.LoadRenderTexture(image.Width, image.Height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        image.TextureId = rt.Texture.Id;
        images[image] = (rt, frame);
        return rt;
    }

    private void FreeIdleImages()
    {
        if (frame % 120 != 0) return;
        foreach (var (img, e) in images)
            if (frame - e.lastFrame > ImageIdleFrames) idleImages.Add(img);
        foreach (var img in idleImages)
        {
            Raylib.UnloadRenderTexture(images[img].texture);
            images.Remove(img);
            img.TextureId = 0;
        }
        idleImages.Clear();
    }

    /// <summary>The frame's sky and sun colours, worked out once and used by every camera.</summary>
    private readonly record struct FrameLight(GameColor Zenith, GameColor Horizon, GameColor Ground, Vector3 SunDirection, Vector3 SunRgb);

    /// <summary>What <see cref="DrawOffscreen"/> leaves for <see cref="DrawToWindow"/> to draw.</summary>
    private struct WindowPart
    {
        public RenderWorld? World;
        public GraphicsSettings? Settings;
        public FrameLight Light;
        public int Width, Height;
        /// <summary>The picture waits in the picture target for the screen pass.</summary>
        public bool Offscreen;
        public bool Sampling;
        public AntialiasingMethod Method;
        public PostProcessVolume? Volume;
        /// <summary>No screen camera has drawn yet: the next one clears the colours.</summary>
        public bool First;
        /// <summary>The first camera in the sorted order still to draw.</summary>
        public int NextCamera;

        public WindowPart(RenderWorld world, GraphicsSettings settings, FrameLight light, int width, int height,
            bool offscreen, bool sampling, AntialiasingMethod method, PostProcessVolume? volume)
        {
            World = world;
            Settings = settings;
            Light = light;
            Width = width;
            Height = height;
            Offscreen = offscreen;
            Sampling = sampling;
            Method = method;
            Volume = volume;
            First = true;
            NextCamera = 0;
        }
    }

    public void Dispose()
    {
        meshes.Dispose();
        statics.Dispose();
        foreach (var (_, e) in images) Raylib.UnloadRenderTexture(e.texture);
        images.Clear();
        screen.Dispose();
        multisample.Dispose();
        picture.Dispose();
        particles.Dispose();
        sky.Dispose();
        if (check != null) Console.Error.WriteLine(check.Report());
        shadowCache.Dispose();
        cacheMap.Dispose();
        shadows.Dispose();
        pools.Dispose();
        lit.Dispose();
    }
}
