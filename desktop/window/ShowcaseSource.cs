/*
 * Builds two scenes out of coloured primitive shapes, with no model files, for showing and
 * measuring the renderer. BuildScene lays down the sun, sky, post-processing and ground first,
 * then either the street corner or the city. Both go through the same piece builders (Roads,
 * Building, Fire, Car), which create scene objects in the engine and hang shapes on them. Nothing
 * is kept between calls: the engine passed along holds the result. Units place y = 0 at ground
 * level, and vehicles face +Z at yaw 0.
 */
using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using static Firelane.Desktop.Window.SceneKit;

namespace Firelane.Desktop.Window;

/// <summary>
/// Scenes built in code for the renderer's own use: "Showcase" (a street corner with a fire truck at a
/// burning house) and "BenchCity" (a city of several hundred buildings with moving cars, for --bench).
/// </summary>
public sealed class ShowcaseSource : ISceneSource
{
    public const string ShowcaseScene = "Showcase";
    public const string BenchScene = "BenchCity";

    /// <summary>
    /// Matches the two names exactly, case included. The names have to stay compile-time constants
    /// for this pattern to compile.
    /// </summary>
    public bool HasScene(string name) => name is ShowcaseScene or BenchScene;

    /// <summary>
    /// The scenes are assembled wholly in code, so there is no template or asset to find; both
    /// lookups answer null whatever the name.
    /// </summary>
    public Template? FindTemplate(string name) => null;

    public T? LoadAsset<T>(string name) where T : class => null;

    /// <summary>
    /// Does not check the name: whatever is not BenchScene gets the street corner, so a caller that
    /// cares asks HasScene first. A new scene needs a branch here as well as a name there.
    /// </summary>
    public void BuildScene(string name, Engine engine)
    {
        Environment(engine);
        if (name == BenchScene) BuildCity(engine);
        else BuildCorner(engine);
    }

    private static void Environment(Engine engine)
    {
        var sun = Obj(engine, "Sun", new Vector3(0, 50, 0), new Vector3(46, 78, 0));
        sun.AddComponent<Light>().Intensity = 1.05f;
        Obj(engine, "Sky", Vector3.Zero).AddComponent<SkyLight>();
        Obj(engine, "PostProcessing", Vector3.Zero).AddComponent<PostProcessVolume>();
        // The ground lies at y = 0 and the road slabs rise from it, so their tops at about 0.04
        // cover it.
        var ground = Model(Obj(engine, "Ground", Vector3.Zero), isStatic: true);
        ground.CastShadows = false;
        ground.Part(MeshShape.Plane, new Vector3(900, 1, 900), Vector3.Zero, "#6E8B5A");
    }

    // ---- the street corner ----

    private static void BuildCorner(Engine engine)
    {
        // Arms 160 long reach 80 units each way from the crossing at the origin.
        Roads(engine, 0, 0, 160);
        // Stands on the -Z arm and looks along +Z, turned 21 degrees towards +X, which brings the
        // truck and House1 ahead of it.
        var camObj = Obj(engine, "Main Camera", new Vector3(-3f, 4.4f, -19f), new Vector3(7, 21, 0));
        var cam = camObj.AddComponent<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = 55f;
        cam.FarClip = 400f;

        // North-east block: the burning house and its neighbours.
        Building(engine, "House1", new Vector3(16, 0, 16), new Vector3(14, 13, 14), "#B5654A", "#E8DCC8", 4, gable: false);
        Building(engine, "House2", new Vector3(16, 0, 34), new Vector3(14, 19, 16), "#D9C9A8", "#8E8574", 6, gable: false);
        Building(engine, "House3", new Vector3(34, 0, 14), new Vector3(16, 9, 12), "#8FA3B0", "#F2EEE6", 3, gable: true);
        // North-west block.
        Building(engine, "Office", new Vector3(-18, 0, 20), new Vector3(16, 26, 18), "#A9B4BC", "#5E6B75", 8, gable: false);
        Building(engine, "Shop", new Vector3(-16, 0, 4.5f), new Vector3(12, 7, 8), "#E2B45C", "#FFFFFF", 2, gable: true);
        // South blocks.
        Building(engine, "Flats", new Vector3(18, 0, -18), new Vector3(16, 16, 16), "#C9876A", "#F2EEE6", 5, gable: false);
        Building(engine, "Corner", new Vector3(-20, 0, -26), new Vector3(14, 11, 14), "#7F9C86", "#EAE2D0", 3, gable: true);
        Building(engine, "Tower", new Vector3(40, 0, -30), new Vector3(18, 34, 18), "#9AA7B8", "#3F4A57", 11, gable: false);
        Building(engine, "FarBlock", new Vector3(-40, 0, 40), new Vector3(20, 22, 20), "#BDA58A", "#6B5E50", 7, gable: false);
        Building(engine, "FarBlock2", new Vector3(40, 0, 44), new Vector3(18, 28, 16), "#A69E93", "#4C463F", 9, gable: false);

        // The trees stand at 8.2 from the centre line, beyond the road's edge at 6: one row runs
        // from z = 28 to 64, the other from -14 to -50.
        for (int i = 0; i < 5; i++)
        {
            Tree(engine, new Vector3(8.2f, 0, 28 + i * 9));
            Tree(engine, new Vector3(-8.2f, 0, -14 - i * 9));
        }
        Tree(engine, new Vector3(-8.2f, 0, 30));
        Lamp(engine, new Vector3(7.8f, 0, 9));
        Lamp(engine, new Vector3(-7.8f, 0, -24));
        Lamp(engine, new Vector3(-7.8f, 0, 24));
        Hydrant(engine, new Vector3(8.1f, 0, 12.5f));

        var truck = FireTruck(engine, new Vector3(3.2f, 0, 2f), 8f);
        // Both fires are placed by House1's measurements. Its west wall is at x = 16 - 7 = 9, so
        // Fire1 burns 0.4 outside it; its walls end at y = 13, so Fire2 sits at roof level. Move
        // or resize the house and these must follow.
        Fire(engine, "Fire1", new Vector3(9.4f, 7.2f, 14f));
        Fire(engine, "Fire2", new Vector3(13f, 13.2f, 14f));
        // A child of the truck, so position and angles are relative to it. The angles repeat those
        // of the Cannon in FireTruck; change one without the other and the water leaves in a
        // different direction from the barrel.
        var jet = Obj(engine, "WaterJet", new Vector3(0, 4.05f, -0.2f), new Vector3(-22, 38, 0), truck);
        jet.AddComponent<ParticleEmitter>().Preset = "water";

        // Cars keep to the right of their heading: yaw 180 drives towards -Z at x = -3.2, yaw 0
        // towards +Z at x = 3.2, and yaw 270 towards -X at z = 3.2.
        Car(engine, new Vector3(-3.2f, 0, 22f), 180f, "#2F6FB0");
        Car(engine, new Vector3(3.2f, 0, -26f), 0f, "#E0E0E0");
        Car(engine, new Vector3(18f, 0, 3.2f), 270f, "#3B3B3B");
    }

    // ---- a city for measuring ----

    private static void BuildCity(Engine engine)
    {
        const int blocks = 10;
        const float pitch = 40f;
        // The fixed seed gives the same city on each run, so measurements can be compared. The
        // draws are taken in order, floors and then wall colour for each building; an extra or
        // reordered draw changes the buildings after it.
        var rnd = new Random(7);
        string[] walls = { "#B5654A", "#D9C9A8", "#8FA3B0", "#A9B4BC", "#E2B45C", "#C9876A", "#7F9C86", "#9AA7B8" };
        // Runs from -5 to 4, ten steps. The count should be even: with 9, integer division would
        // give -4 to 3, only eight.
        for (int bx = -blocks / 2; bx < blocks / 2; bx++)
        for (int bz = -blocks / 2; bz < blocks / 2; bz++)
        {
            // Crossings sit at multiples of the pitch and blocks halfway between them: bx = -5
            // puts the crossing at x = -200 and the block's centre at -180. Arms as long as the
            // pitch reach 20 each way and meet those of the next crossing.
            float cx = bx * pitch + pitch / 2, cz = bz * pitch + pitch / 2;
            Roads(engine, bx * pitch, bz * pitch, pitch);
            for (int q = 0; q < 4; q++)
            {
                // The low bit of q picks the side in x and the high bit the side in z, giving one
                // building per quarter. At 8.5 from the centre and 13 wide, neighbours leave a gap
                // of 4.
                float ox = (q % 2 == 0 ? -1 : 1) * 8.5f, oz = (q < 2 ? -1 : 1) * 8.5f;
                // The upper bound is exclusive, so 2 to 8 floors. The height of 3.2 per floor plus
                // 1 matches how Building divides it, which gives back 3.2 per floor.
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
        for (int i = 0; i < 60; i++)
        {
            // The starting position does not matter to the layout here; radius and phase tell the
            // cars apart. Colours cycle by index and so draw nothing from the random sequence.
            var car = Car(engine, Vector3.Zero, 0f, walls[i % walls.Length]);
            var d = car.AddComponent<BenchDriver>();
            // Six radii, 20 to 220 in steps of 40, with ten cars on each. Cars sharing a radius
            // are six apart in index, so their phases differ by 4.2.
            d.Radius = 20f + (i % 6) * 40f;
            d.Phase = i * 0.7f;
        }
        for (int i = 0; i < 4; i++) Fire(engine, $"Fire{i}", new Vector3(-30 + i * 40, 5, 20 + i * 8));
    }

    // ---- pieces ----

    private static void Roads(Engine engine, float x, float z, float length)
    {
        var road = Model(Obj(engine, "Road", new Vector3(x, 0, z)), isStatic: true);
        road.CastShadows = false;
        road.Box(new Vector3(12, 0.04f, length), new Vector3(0, 0.02f, 0), "#4A4D52");
        // Raised 0.001 above the other slab, because two tops at the same height would flicker
        // where the arms cross.
        road.Box(new Vector3(length, 0.04f, 12), new Vector3(0, 0.021f, 0), "#4A4D52");
        // Sidewalks: four corner slabs raised a kerb's height.
        float s = (length - 12f) / 2f, o = 6f + s / 2f;
        // Each slab fills a quarter from the road's edge at 6 to the end of the arm. For length
        // 40, s = 14 and o = 13, so it spans 6 to 20. The length must exceed 12, or the slabs have
        // no size.
        foreach (var (sx, sz) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
            road.Box(new Vector3(s, 0.18f, s), new Vector3(sx * o, 0.09f, sz * o), "#B9B4AA");
        // Lane dashes and a zebra crossing on each arm.
        for (float d = 10f; d < length / 2f; d += 6f)
        {
            // The dash tops reach 0.055, clear of the asphalt at about 0.04. The bound is half the
            // length, exclusive: length 40 gives dashes at 10 and 16.
            road.Box(new Vector3(0.18f, 0.05f, 2.6f), new Vector3(0, 0.03f, d), "#ECECE4");
            road.Box(new Vector3(0.18f, 0.05f, 2.6f), new Vector3(0, 0.03f, -d), "#ECECE4");
            road.Box(new Vector3(2.6f, 0.05f, 0.18f), new Vector3(d, 0.03f, 0), "#ECECE4");
            road.Box(new Vector3(2.6f, 0.05f, 0.18f), new Vector3(-d, 0.03f, 0), "#ECECE4");
        }
        for (int i = -4; i <= 4; i++)
        {
            // Nine stripes 1.2 apart, centred from -4.8 to 4.8, so the outermost edges at 5.1 stay
            // within the road's half-width of 6.
            road.Box(new Vector3(0.6f, 0.05f, 3f), new Vector3(i * 1.2f, 0.03f, 7.8f), "#F2F2EC");
            road.Box(new Vector3(3f, 0.05f, 0.6f), new Vector3(7.8f, 0.03f, i * 1.2f), "#F2F2EC");
        }
    }

    /// <summary>
    /// Takes the centre of the footprint at ground level and the full size of the walls; roof, rows
    /// of windows and door are derived from these. The front with the door faces -Z.
    /// </summary>
    private static void Building(Engine engine, string name, Vector3 at, Vector3 size, string wall, string trim, int floors, bool gable)
    {
        var m = Model(Obj(engine, name, at), isStatic: true);
        m.Box(size, new Vector3(0, size.Y / 2, 0), wall, 0f, "Walls");
        m.Box(new Vector3(size.X + 0.3f, 0.6f, size.Z + 0.3f), new Vector3(0, 0.3f, 0), "#6F6A64");   // plinth
        // The gable's height is 0.28 of the wall height plus 1.5, and its centre lies half of that
        // above the walls, so its base meets their top. Walls of 9 give a roof of 4.02 centred at
        // 11.01.
        if (gable)
            m.Part(MeshShape.Roof, new Vector3(size.X + 0.8f, size.Y * 0.28f + 1.5f, size.Z + 0.8f), new Vector3(0, size.Y + size.Y * 0.14f + 0.75f, 0), "#7A3E32", name: "Roof");
        else
        {
            m.Box(new Vector3(size.X + 0.4f, 0.5f, size.Z + 0.4f), new Vector3(0, size.Y + 0.25f, 0), trim, 0f, "Roof");
            // This box and the cylinder after it both have their undersides 0.5 above the walls,
            // exactly on top of the roof slab. A thicker slab means raising both.
            m.Box(new Vector3(2.2f, 1.4f, 1.8f), new Vector3(size.X * 0.2f, size.Y + 1.2f, -size.Z * 0.15f), "#9A9C9E");
            m.Part(MeshShape.Cylinder, new Vector3(2f, 2.4f, 2f), new Vector3(-size.X * 0.25f, size.Y + 1.7f, size.Z * 0.2f), "#8C7B6A");
        }
        // The lowest unit is kept out of the division. House1, 13 high with 4 floors, gets 3 per
        // floor and window centres at 2.65, 5.65, 8.65 and 11.65. With zero floors the divisor
        // stays 1 and the loop adds no windows.
        float floorH = (size.Y - 1f) / Math.Max(floors, 1);
        // About one window per 3.2 units, rounded down but at least two: a wall of 14 gets 4.
        int cols = Math.Max(2, (int)(size.X / 3.2f));
        int rows = Math.Max(2, (int)(size.Z / 3.2f));
        for (int f = 0; f < floors; f++)
        {
            float y = 1f + floorH * (f + 0.55f);
            // A fixed rule instead of chance, so the same building always lights the same floors,
            // one in five running. With 4 columns, floor index 3 is lit (21 + 4 = 25). On a lit
            // floor, just some front and +X windows glow.
            bool lit = (f * 7 + cols) % 5 == 0;
            for (int c = 0; c < cols; c++)
            {
                float x = -size.X / 2 + size.X * (c + 0.5f) / cols;
                // The pane is 0.14 thick and centred 0.06 outside the wall, so it sinks 0.01 into
                // it and leaves no gap.
                Window(m, new Vector3(x, y, -size.Z / 2 - 0.06f), new Vector3(1.3f, floorH * 0.52f, 0.14f), trim, lit && c % 2 == 0);
                Window(m, new Vector3(x, y, size.Z / 2 + 0.06f), new Vector3(1.3f, floorH * 0.52f, 0.14f), trim, false);
            }
            for (int r = 0; r < rows; r++)
            {
                float z = -size.Z / 2 + size.Z * (r + 0.5f) / rows;
                Window(m, new Vector3(-size.X / 2 - 0.06f, y, z), new Vector3(0.14f, floorH * 0.52f, 1.3f), trim, false);
                Window(m, new Vector3(size.X / 2 + 0.06f, y, z), new Vector3(0.14f, floorH * 0.52f, 1.3f), trim, lit && r % 3 == 1);
            }
        }
        // A door on the south side.
        m.Box(new Vector3(1.6f, 2.4f, 0.2f), new Vector3(0, 1.6f, -size.Z / 2 - 0.05f), "#5B4636");
    }

    /// <summary>
    /// Serves all four walls: the thinner horizontal side of the size tells which way the window
    /// faces, and the sill is widened along the other.
    /// </summary>
    private static void Window(ModelRenderer m, Vector3 at, Vector3 size, string trim, bool lit)
    {
        m.Box(size, at, lit ? "#FFE3A3" : "#50697E", lit ? 0.8f : 0.08f, "Window");
        // The sill below, slightly wider and standing out of the wall.
        var sill = size.X > size.Z ? new Vector3(size.X + 0.3f, 0.14f, size.Z + 0.12f) : new Vector3(size.X + 0.12f, 0.14f, size.Z + 0.3f);
        // Lowered by half the pane plus half the sill's own 0.14, so the sill's top touches the
        // pane's lower edge.
        m.Box(sill, at - new Vector3(0, size.Y / 2 + 0.07f, 0), trim);
    }

    private static void Tree(Engine engine, Vector3 at)
    {
        var m = Model(Obj(engine, "Tree", at), isStatic: true);
        m.Part(MeshShape.Cylinder, new Vector3(0.35f, 2.4f, 0.35f), new Vector3(0, 1.2f, 0), "#6B4E37");
        m.Part(MeshShape.Sphere, new Vector3(3f, 3.2f, 3f), new Vector3(0, 3.6f, 0), "#4F7D3A");
        m.Part(MeshShape.Sphere, new Vector3(2f, 2.2f, 2f), new Vector3(0.5f, 4.8f, 0.3f), "#5C8C43");
    }

    private static void Lamp(Engine engine, Vector3 at)
    {
        var m = Model(Obj(engine, "Lamp", at), isStatic: true);
        m.Part(MeshShape.Cylinder, new Vector3(0.18f, 6f, 0.18f), new Vector3(0, 3f, 0), "#3C4148");
        // The arm reaches towards x = 0, where the road runs along z, so the side is read from the
        // lamp's world position. A lamp at 7.8 has its arm from 6.3 to 7.9. At x = 0 it points to
        // +X.
        m.Box(new Vector3(1.6f, 0.12f, 0.2f), new Vector3(at.X > 0 ? -0.7f : 0.7f, 6f, 0), "#3C4148");
        m.Box(new Vector3(0.6f, 0.18f, 0.35f), new Vector3(at.X > 0 ? -1.3f : 1.3f, 5.9f, 0), "#FFF4D6", 0.7f);
    }

    private static void Hydrant(Engine engine, Vector3 at)
    {
        var m = Model(Obj(engine, "Hydrant", at), isStatic: true);
        // Starts at 0.18, the top of the sidewalk slab, so the hydrant stands on the pavement
        // although its object is at ground level.
        m.Part(MeshShape.Cylinder, new Vector3(0.35f, 0.8f, 0.35f), new Vector3(0, 0.58f, 0), "#C8281E");
        m.Part(MeshShape.Sphere, new Vector3(0.38f, 0.3f, 0.38f), new Vector3(0, 1f, 0), "#C8281E");
        m.Part(MeshShape.Cylinder, new Vector3(0.16f, 0.5f, 0.16f), new Vector3(0, 0.7f, 0), "#D8D8D0", new Vector3(0, 0, 90));
    }

    /// <summary>A fire: flames with smoke as their child effect, and a warm glow on the wall behind.</summary>
    private static void Fire(Engine engine, string name, Vector3 at)
    {
        var fire = Obj(engine, name, at);
        // Smoke and sparks hang under the flames, so their offsets count from the flames' base and
        // moving the named object moves the whole fire. For Fire1 at 7.2, smoke starts at 8.8.
        var flames = Obj(engine, "Flames", Vector3.Zero, default, fire);
        flames.AddComponent<ParticleEmitter>().Preset = "flames";
        var smoke = Obj(engine, "Smoke", new Vector3(0, 1.6f, 0), default, flames);
        smoke.AddComponent<ParticleEmitter>().Preset = "smoke";
        var sparks = Obj(engine, "Sparks", new Vector3(0, 0.5f, 0), default, flames);
        sparks.AddComponent<ParticleEmitter>().Preset = "sparks";
    }

    /// <summary>
    /// Returns the root, which carries no shapes itself, so that callers can attach things that
    /// move with the truck.
    /// </summary>
    private static SceneObject FireTruck(Engine engine, Vector3 at, float yaw)
    {
        var root = Obj(engine, "FireTruck", at, new Vector3(0, yaw, 0));
        var body = Model(Obj(engine, "Body", Vector3.Zero, default, root));
        const string red = "#C81E1E", dark = "#2A2D33", chrome = "#C9CDD2", white = "#F2F2F2";
        body.Box(new Vector3(2.5f, 0.5f, 8.6f), new Vector3(0, 0.75f, 0), dark, 0f, "Chassis");
        body.Box(new Vector3(2.5f, 2.1f, 2.3f), new Vector3(0, 1.95f, 3.05f), red, 0f, "Cab");
        body.Box(new Vector3(2.52f, 0.9f, 1.2f), new Vector3(0, 2.45f, 3.55f), "#22384A", 0.12f, "Windscreen");
        body.Box(new Vector3(2.3f, 0.8f, 0.08f), new Vector3(0, 2.45f, 4.21f), "#22384A", 0.12f, "Windscreen");
        body.Box(new Vector3(2.5f, 2.3f, 5.9f), new Vector3(0, 2.05f, -1.15f), red, 0f, "Box");
        // Layers on the sides grow by 0.02 in width, from body 2.5 through stripe 2.54 and
        // shutters 2.56 to chrome 2.58. Each stands 0.01 proud of the one below; equal widths
        // would flicker.
        body.Box(new Vector3(2.54f, 0.22f, 8.2f), new Vector3(0, 1.3f, 0.1f), white, 0f, "Stripe");
        for (int i = 0; i < 3; i++)
        {
            // Roller shutters of the equipment lockers.
            body.Box(new Vector3(2.56f, 1.4f, 1.6f), new Vector3(0, 2.3f, -3.1f + i * 1.9f), "#B31A1A");
            body.Box(new Vector3(2.58f, 0.08f, 1.6f), new Vector3(0, 2.95f, -3.1f + i * 1.9f), chrome);
        }
        body.Box(new Vector3(2.6f, 0.35f, 0.3f), new Vector3(0, 0.85f, 4.3f), chrome, 0f, "Bumper");
        body.Box(new Vector3(0.4f, 0.22f, 0.06f), new Vector3(0.85f, 1.25f, 4.22f), "#FFF6DA", 0.9f, "HeadlightR");
        body.Box(new Vector3(0.4f, 0.22f, 0.06f), new Vector3(-0.85f, 1.25f, 4.22f), "#FFF6DA", 0.9f, "HeadlightL");
        body.Box(new Vector3(0.3f, 0.2f, 0.06f), new Vector3(0.95f, 1.1f, -4.12f), "#D81E1E", 0.8f, "TailR");
        body.Box(new Vector3(0.3f, 0.2f, 0.06f), new Vector3(-0.95f, 1.1f, -4.12f), "#D81E1E", 0.8f, "TailL");
        body.Box(new Vector3(1.9f, 0.22f, 0.45f), new Vector3(0, 3.12f, 3.4f), dark, 0f, "LightBar");
        body.Box(new Vector3(0.8f, 0.2f, 0.4f), new Vector3(0.5f, 3.28f, 3.4f), "#FF3030", 1f, "LightR");
        body.Box(new Vector3(0.8f, 0.2f, 0.4f), new Vector3(-0.5f, 3.28f, 3.4f), "#3A6BFF", 1f, "LightB");
        body.Box(new Vector3(0.12f, 0.35f, 0.3f), new Vector3(1.38f, 2.4f, 4.0f), dark, 0f, "MirrorR");
        body.Box(new Vector3(0.12f, 0.35f, 0.3f), new Vector3(-1.38f, 2.4f, 4.0f), dark, 0f, "MirrorL");

        foreach (var z in new[] { 3.0f, -1.6f, -3.0f })
            foreach (var x in new[] { 1.1f, -1.1f })
            {
                var wheel = Model(Obj(engine, "Wheel", new Vector3(x, 0.55f, z), default, root));
                // Turned 90 degrees about Z so the cylinder's axis lies along the axle. A diameter
                // of 1.1 with the centre at 0.55 puts the tyre on the ground, and the hub is 0.02
                // thicker so it shows on both faces.
                wheel.Part(MeshShape.Cylinder, new Vector3(1.1f, 0.45f, 1.1f), Vector3.Zero, "#1B1C1E", new Vector3(0, 0, 90));
                wheel.Part(MeshShape.Cylinder, new Vector3(0.6f, 0.47f, 0.6f), Vector3.Zero, "#B8BCC2", new Vector3(0, 0, 90));
            }

        // The turntable with the ladder folded over the body, raised a little, and the water cannon.
        var turntable = Obj(engine, "Turntable", new Vector3(0, 3.25f, -2.6f), new Vector3(0, 0, 0), root);
        var tt = Model(turntable);
        tt.Part(MeshShape.Cylinder, new Vector3(1.6f, 0.4f, 1.6f), Vector3.Zero, dark);
        tt.Box(new Vector3(0.9f, 0.7f, 0.9f), new Vector3(0, 0.5f, 0), red);
        // Hangs on the turntable, so turning that swings the ladder. The negative angle lifts the
        // far end, pivoting near the rails' rear.
        var ladder = Model(Obj(engine, "Ladder", new Vector3(0, 0.75f, 0), new Vector3(-8, 0, 0), turntable));
        ladder.Box(new Vector3(0.12f, 0.28f, 7.4f), new Vector3(0.55f, 0, 3.3f), chrome, 0f, "RailR");
        ladder.Box(new Vector3(0.12f, 0.28f, 7.4f), new Vector3(-0.55f, 0, 3.3f), chrome, 0f, "RailL");
        for (int i = 0; i < 16; i++) ladder.Box(new Vector3(1.1f, 0.06f, 0.08f), new Vector3(0, 0.04f, 0.1f + i * 0.44f), "#DADDE2", 0f, "Rung");
        // Attached to the root, not the turntable, so it stays put when the ladder turns. Its
        // parts sit about 3.2 above the tilted origin, so changing the angles also shifts them.
        var cannon = Model(Obj(engine, "Cannon", new Vector3(0, 0.8f, 2.4f), new Vector3(-22, 38, 0), root));
        cannon.Part(MeshShape.Cylinder, new Vector3(0.3f, 0.5f, 0.3f), new Vector3(0, 3.2f, 0), dark);
        cannon.Part(MeshShape.Cylinder, new Vector3(0.2f, 1.4f, 0.2f), new Vector3(0, 3.3f, 0.6f), chrome, new Vector3(90, 0, 0));
        return root;
    }

    /// <summary>
    /// Returns the object so that BuildCity can add a driver to it. Unlike the buildings, it is not
    /// marked static.
    /// </summary>
    private static SceneObject Car(Engine engine, Vector3 at, float yaw, string paint)
    {
        var o = Obj(engine, "Car", at, new Vector3(0, yaw, 0));
        var m = Model(o);
        m.Box(new Vector3(1.8f, 0.7f, 4.2f), new Vector3(0, 0.65f, 0), paint, 0f, "Body");
        m.Box(new Vector3(1.6f, 0.6f, 2.2f), new Vector3(0, 1.3f, -0.2f), paint, 0f, "Top");
        // Wider than the top by 0.02 but shorter and lower, so glass shows on the sides alone,
        // framed by paint.
        m.Box(new Vector3(1.62f, 0.44f, 2.0f), new Vector3(0, 1.32f, -0.2f), "#2B3D4D", 0.1f, "Glass");
        foreach (var z in new[] { 1.35f, -1.35f })
            foreach (var x in new[] { 0.85f, -0.85f })
                m.Part(MeshShape.Cylinder, new Vector3(0.64f, 0.3f, 0.64f), new Vector3(x, 0.32f, z), "#1B1C1E", new Vector3(0, 0, 90));
        m.Box(new Vector3(0.34f, 0.14f, 0.05f), new Vector3(0.6f, 0.8f, 2.11f), "#FFF6DA", 0.9f);
        m.Box(new Vector3(0.34f, 0.14f, 0.05f), new Vector3(-0.6f, 0.8f, 2.11f), "#FFF6DA", 0.9f);
        return o;
    }
}
