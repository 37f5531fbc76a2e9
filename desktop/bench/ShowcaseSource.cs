/*
 * Builds the benchmark city wholly in code, with no templates or assets to look up. BuildScene
 * lays down sun, sky, post-processing and ground, then BuildCity adds a 10 by 10 grid of road
 * tiles and buildings, the main camera, the mini-map, sixty cars and four fires. The pieces are
 * made with SceneKit's helpers from parts placed relative to their object, so a box of height h
 * centred at h / 2 stands on the object's base. One seeded random generator picks heights and wall
 * colours, so the order of its draws shapes the city.
 */
using System.Numerics;
using Firelane.Game.City;
using Firelane.Game.Presentation;
using Firelane.Game.UI;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;
using static Firelane.Desktop.Window.SceneKit;

namespace Firelane.Desktop.Window;

/// <summary>
/// The renderer's code-built scenes. "BenchCity", for --bench: a hundred blocks of buildings with windows,
/// sixty moving cars, fires and a circling camera, so the renderer is measured under a whole city's load.
/// "Showcase" itself is content (content/scenes/Showcase.json); its name is kept here for the scene list.
/// </summary>
public sealed class ShowcaseSource : ISceneSource
{
    public const string ShowcaseScene = "Showcase";
    public const string BenchScene = "BenchCity";

    /// <summary>
    /// An exact, case-sensitive match on "BenchCity"; "Showcase" gives false, as that scene is not
    /// built here.
    /// </summary>
    public bool HasScene(string name) => name == BenchScene;

    public Template? FindTemplate(string name) => null;

    public T? LoadAsset<T>(string name) where T : class => null;

    /// <summary>
    /// The name is not read: any name builds the same city, so a caller has to go by HasScene
    /// first.
    /// </summary>
    public void BuildScene(string name, Engine engine)
    {
        Environment(engine);
        BuildCity(engine);
    }

    private static void Environment(Engine engine)
    {
        var sun = Obj(engine, "Sun", new Vector3(0, 50, 0), new Vector3(46, 78, 0));
        sun.AddComponent<Light>().Intensity = 1.05f;
        Obj(engine, "Sky", Vector3.Zero).AddComponent<SkyLight>();
        Obj(engine, "PostProcessing", Vector3.Zero).AddComponent<PostProcessVolume>();
        // At 900 units wide the ground runs well past the city, whose tiles and buildings stay
        // within 220 of the origin on either axis.
        var ground = Model(Obj(engine, "Ground", Vector3.Zero), isStatic: true);
        ground.CastShadows = false;
        ground.Part(MeshShape.Plane, new Vector3(900, 1, 900), Vector3.Zero, "#6E8B5A");
    }

    // ---- a city for measuring ----

    private static void BuildCity(Engine engine)
    {
        const int blocks = 10;
        const float pitch = 40f;
        // The fixed seed repeats the same heights and wall colours on each run, which keeps bench
        // figures comparable. Each building draws twice, floors and then colour; an extra draw
        // changes the buildings after it.
        var rnd = new Random(7);
        string[] walls = { "#B5654A", "#D9C9A8", "#8FA3B0", "#A9B4BC", "#E2B45C", "#C9876A", "#7F9C86", "#9AA7B8" };
        for (int bx = -blocks / 2; bx < blocks / 2; bx++)
        for (int bz = -blocks / 2; bz < blocks / 2; bz++)
        {
            // The block centre lies half a pitch from its road crossing on both axes: bx = -5 puts
            // the crossing at x = -200 and the block centre at x = -180.
            float cx = bx * pitch + pitch / 2, cz = bz * pitch + pitch / 2;
            Roads(engine, bx * pitch, bz * pitch, pitch);
            for (int q = 0; q < 4; q++)
            {
                // The four values of q pick the four quarters of the block: 0 is (-8.5, -8.5), 1
                // is (8.5, -8.5), 2 is (-8.5, 8.5) and 3 is (8.5, 8.5). Walls 13 wide leave a gap
                // of 4 between neighbours.
                float ox = (q % 2 == 0 ? -1 : 1) * 8.5f, oz = (q < 2 ? -1 : 1) * 8.5f;
                // The upper bound is exclusive, so floors run from 2 to 8 and wall heights from
                // 7.4 to 26.6.
                int floors = rnd.Next(2, 9);
                Building(engine, $"B{bx}_{bz}_{q}", new Vector3(cx + ox, 0, cz + oz), new Vector3(13, floors * 3.2f + 1, 13),
                    walls[rnd.Next(walls.Length)], "#EAE2D0", floors, gable: floors <= 3);
            }
        }
        var camObj = Obj(engine, "Main Camera", new Vector3(-6f, 9f, -60f), new Vector3(12, 20, 0));
        var cam = camObj.AddComponent<Camera>();
        cam.IsMain = true;
        cam.FarClip = 300f;
        camObj.AddComponent<BenchOrbit>();
        MiniMap(engine);
        for (int i = 0; i < 60; i++)
        {
            var car = Car(engine, Vector3.Zero, 0f, walls[i % walls.Length]);
            var d = car.AddComponent<BenchDriver>();
            // Six radii from 20 to 220 take ten cars each. Cars on the same radius are six indices
            // apart, so their phases differ by steps of 4.2 and they do not share a starting
            // value.
            d.Radius = 20f + (i % 6) * 40f;
            d.Phase = i * 0.7f;
        }
        for (int i = 0; i < 4; i++) Fire(engine, $"Fire{i}", new Vector3(-30 + i * 40, 5, 20 + i * 8));
    }

    /// <summary>A top-down orthographic camera drawing into a picture that a round UI image shows, as the game's mini-map does.</summary>
    private static void MiniMap(Engine engine)
    {
        // Pitched 90 degrees to look straight down from 150 up, above the tallest roof; the far
        // clip of 300 set below leaves the ground well inside the view.
        var mapCam = Obj(engine, "MiniMap Camera", new Vector3(0, 150, 0), new Vector3(90, 0, 0)).AddComponent<Camera>();
        mapCam.Orthographic = true;
        mapCam.OrthographicSize = 120f;
        mapCam.TargetWidth = 256;
        mapCam.TargetHeight = 256;
        mapCam.Clear = CameraClear.SolidColor;
        mapCam.BackgroundColor = Color.FromHex("#2B3347");
        mapCam.FarClip = 300f;

        var canvas = UIFactory.Canvas(engine, "BenchHud");
        var frame = UIFactory.Rect(canvas, "miniMap", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(300f, 300f), new Vector2(1f, 0f));
        var image = frame.AddComponent<UIImage>();
        image.Shape = UIShape.Circle;
        image.OutlineColor = Color.White;
        image.OutlineWidth = 6f;
        // The camera makes its picture when it is created, at the end of the scene's construction.
        frame.AddComponent<BenchPictureLink>().Source = mapCam;
    }

    // ---- pieces ----

    private static void Roads(Engine engine, float x, float z, float length)
    {
        var road = Model(Obj(engine, "Road", new Vector3(x, 0, z)), isStatic: true);
        road.CastShadows = false;
        road.Box(new Vector3(12, 0.04f, length), new Vector3(0, 0.02f, 0), "#4A4D52");
        // Raised 0.001 above the first strip: where the two cross, top faces at the same height
        // would flicker against each other.
        road.Box(new Vector3(length, 0.04f, 12), new Vector3(0, 0.021f, 0), "#4A4D52");
        // Sidewalks: four corner slabs raised a kerb's height.
        float s = (length - 12f) / 2f, o = 6f + s / 2f;
        foreach (var (sx, sz) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
            road.Box(new Vector3(s, 0.18f, s), new Vector3(sx * o, 0.09f, sz * o), "#B9B4AA");
        // Lane dashes and a zebra crossing on each arm.
        for (float d = 10f; d < length / 2f; d += 6f)
        {
            road.Box(new Vector3(0.18f, 0.05f, 2.6f), new Vector3(0, 0.03f, d), "#ECECE4");
            road.Box(new Vector3(0.18f, 0.05f, 2.6f), new Vector3(0, 0.03f, -d), "#ECECE4");
            road.Box(new Vector3(2.6f, 0.05f, 0.18f), new Vector3(d, 0.03f, 0), "#ECECE4");
            road.Box(new Vector3(2.6f, 0.05f, 0.18f), new Vector3(-d, 0.03f, 0), "#ECECE4");
        }
        // Nine stripes, 1.2 apart and 0.6 wide, reach 5.1 to either side and so stay on the
        // 12-wide road. One set lies across the +Z arm and one across the +X arm, each from 6.3 to
        // 9.3 out from the centre.
        for (int i = -4; i <= 4; i++)
        {
            road.Box(new Vector3(0.6f, 0.05f, 3f), new Vector3(i * 1.2f, 0.03f, 7.8f), "#F2F2EC");
            road.Box(new Vector3(3f, 0.05f, 0.6f), new Vector3(7.8f, 0.03f, i * 1.2f), "#F2F2EC");
        }
    }

    private static void Building(Engine engine, string name, Vector3 at, Vector3 size, string wall, string trim, int floors, bool gable)
    {
        var o = Obj(engine, name, at);
        var m = Model(o, isStatic: true);
        m.Box(size, new Vector3(0, size.Y / 2, 0), wall, 0f, "Walls");
        m.Box(new Vector3(size.X + 0.3f, 0.6f, size.Z + 0.3f), new Vector3(0, 0.3f, 0), "#6F6A64");   // plinth
        // Both roofs rest on the wall top, their centre being size.Y plus half their own height.
        // For walls 7.4 high the gable is 3.572 high and centred at 9.186, so its base is at 7.4.
        if (gable)
            m.Part(MeshShape.Roof, new Vector3(size.X + 0.8f, size.Y * 0.28f + 1.5f, size.Z + 0.8f), new Vector3(0, size.Y + size.Y * 0.14f + 0.75f, 0), "#7A3E32", name: "Roof");
        else
            m.Box(new Vector3(size.X + 0.4f, 0.5f, size.Z + 0.4f), new Vector3(0, size.Y + 0.25f, 0), trim, 0f, "Roof");
        var grid = o.AddComponent<WindowGrid>();
        grid.Floors = floors;
        grid.Trim = Color.FromHex(trim);
        grid.Seed = name.GetHashCode(StringComparison.Ordinal);
    }

    /// <summary>A fire: flames with smoke as their child effect, and a warm glow on the wall behind.</summary>
    private static void Fire(Engine engine, string name, Vector3 at)
    {
        var fire = Obj(engine, name, at);
        var flames = Obj(engine, "Flames", Vector3.Zero, default, fire);
        flames.AddComponent<ParticleEmitter>().Preset = GameParticles.Flames;
        // Smoke and sparks hang under the flames object, so their heights are offsets from the
        // flames and moving the flames takes them along.
        var smoke = Obj(engine, "Smoke", new Vector3(0, 1.6f, 0), default, flames);
        smoke.AddComponent<ParticleEmitter>().Preset = GameParticles.Smoke;
        var sparks = Obj(engine, "Sparks", new Vector3(0, 0.5f, 0), default, flames);
        sparks.AddComponent<ParticleEmitter>().Preset = GameParticles.Sparks;
    }

    private static SceneObject Car(Engine engine, Vector3 at, float yaw, string paint)
    {
        var o = Obj(engine, "Car", at, new Vector3(0, yaw, 0));
        var m = Model(o);
        m.Box(new Vector3(1.8f, 0.7f, 4.2f), new Vector3(0, 0.65f, 0), paint, 0f, "Body");
        m.Box(new Vector3(1.6f, 0.6f, 2.2f), new Vector3(0, 1.3f, -0.2f), paint, 0f, "Top");
        // Slightly wider than the top (1.62 against 1.6) but shorter, so the glass shows as a band
        // along the sides and stays hidden inside the top at front and back.
        m.Box(new Vector3(1.62f, 0.44f, 2.0f), new Vector3(0, 1.32f, -0.2f), "#2B3D4D", 0.1f, "Glass");
        // The 90 degree turn about Z lays each cylinder on its side with its axle along X. Its
        // centre height of 0.32 equals its radius, so the wheel just touches the road.
        foreach (var z in new[] { 1.35f, -1.35f })
            foreach (var x in new[] { 0.85f, -0.85f })
                m.Part(MeshShape.Cylinder, new Vector3(0.64f, 0.3f, 0.64f), new Vector3(x, 0.32f, z), "#1B1C1E", new Vector3(0, 0, 90));
        m.Box(new Vector3(0.34f, 0.14f, 0.05f), new Vector3(0.6f, 0.8f, 2.11f), "#FFF6DA", 0.9f);
        m.Box(new Vector3(0.34f, 0.14f, 0.05f), new Vector3(-0.6f, 0.8f, 2.11f), "#FFF6DA", 0.9f);
        return o;
    }
}
