/*
 * Turns the parks, plazas and trees of a finished CityLayout into boxes and simple shapes, which
 * are added to a few ChunkedModels groups under one "Greens" object. Build lays each park's lawn,
 * paths, hedges and benches itself or through helpers, then hands its shadowless lawn group on to
 * Plazas for the car park surfaces, and lets Trees handle the city's trees. Only parked cars and
 * tree trunks are passed to ModelKit.Solid, so hedges, benches and ponds get no collider here. Bay
 * occupancy and paint come from a random sequence seeded by map and plaza, so a map gives the same
 * car parks each time.
 */
using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.City;

/// <summary>Lawns, paths and hedges of the parks, car parks on the open lots, and every tree of the city.</summary>
public static class GreenBuilder
{
    /// <summary>Hedges round a park stand this tall; a truck can see over them.</summary>
    public const float HedgeHeight = 0.9f;

    /// <summary>Tree trunks and parked cars stop the truck: their colliders are this much of their size.</summary>
    public const float TrunkCollider = 0.5f;

    public static void Build(Engine engine, CityLayout layout, Transform root)
    {
        var parent = ModelKit.Child(engine, root, "Greens", Vector3.Zero);
        // Flat surfaces go in this group, where shadows would add nothing; anything that stands up
        // from the ground belongs in a group that casts them.
        var lawns = new ChunkedModels(engine, parent.Transform, "Lawn", castShadows: false);
        var hedges = new ChunkedModels(engine, parent.Transform, "Hedge");
        float top = CityDimensions.KerbHeight;
        foreach (var park in layout.Parks)
        {
            var a = park.Area.Inset(0.3f);
            var c = a.Centre;
            lawns.Box(new Vector3(a.Width, 0.06f, a.Depth), c + new Vector3(0, top + 0.03f, 0), CityPalette.Grass);
            float pw = StreetFurniturePlanner.ParkPathHalfWidth * 2f;
            // The lawn's surface lies at top + 0.06, so this path floats 1 cm above it. The
            // crossing path is 2 mm higher again, because two planes at one height would flicker
            // where they overlap.
            lawns.Shape(MeshShape.Plane, new Vector3(a.Width, 0, pw), c + new Vector3(0, top + 0.07f, 0), CityPalette.Path);
            lawns.Shape(MeshShape.Plane, new Vector3(pw, 0, a.Depth), c + new Vector3(0, top + 0.072f, 0), CityPalette.Path);
            Hedges(a, pw, top, hedges);
            Benches(a, pw, top, hedges);
            // A round pond or flower bed where the paths cross, in bigger parks.
            if (park.Tiles.Area >= 4)
            {
                hedges.Shape(MeshShape.Cylinder, new Vector3(7f, 0.5f, 7f), c + new Vector3(0, top + 0.25f, 0), CityPalette.QuayStone);
                // The water is centred on the basin's upper face at top + 0.5 and is 0.1 thick, so
                // 5 cm of it shows above the stone; sunk any deeper, the solid cylinder would hide
                // it.
                lawns.Shape(MeshShape.Cylinder, new Vector3(6.2f, 0.1f, 6.2f), c + new Vector3(0, top + 0.5f, 0), CityPalette.Water, 0.05f);
            }
        }
        Plazas(engine, layout, parent.Transform, lawns);
        Trees(engine, layout, parent.Transform);
    }

    /// <summary>
    /// Each side gets two segments with an opening of the path's width between them. With a 30 m
    /// side and a 3 m gap a segment is 13.5 m long and centred 8.25 m from the middle, so it runs
    /// from 1.5 m to the corner at 15 m.
    /// </summary>
    private static void Hedges(WorldRect a, float gap, float top, ChunkedModels into)
    {
        var c = a.Centre;
        float y = top + HedgeHeight * 0.5f, t = 0.7f;
        float segX = (a.Width - gap) * 0.5f, segZ = (a.Depth - gap) * 0.5f;
        var hedge = CityPalette.Conifer;
        foreach (float sx in new[] { -1f, 1f })
        {
            float mx = c.X + sx * (gap * 0.5f + segX * 0.5f);
            into.Box(new Vector3(segX, HedgeHeight, t), new Vector3(mx, y, a.MaxZ - t * 0.5f), hedge);
            into.Box(new Vector3(segX, HedgeHeight, t), new Vector3(mx, y, a.MinZ + t * 0.5f), hedge);
            // The sign serves both axes: here it picks the north or south half of the east and
            // west hedges.
            float mz = c.Z + sx * (gap * 0.5f + segZ * 0.5f);
            into.Box(new Vector3(t, HedgeHeight, segZ), new Vector3(a.MaxX - t * 0.5f, y, mz), hedge);
            into.Box(new Vector3(t, HedgeHeight, segZ), new Vector3(a.MinX + t * 0.5f, y, mz), hedge);
        }
    }

    /// <summary>A bench beside each arm of the crossing paths, facing the path.</summary>
    private static void Benches(WorldRect a, float pathWidth, float top, ChunkedModels into)
    {
        var c = a.Centre;
        var wood = Color.FromHex("#7A5536");
        // The seat is 0.5 m deep, so this offset leaves 0.25 m between its front edge and the
        // path.
        float off = pathWidth * 0.5f + 0.5f, reach = MathF.Min(a.Width, a.Depth) * 0.25f;
        foreach (float s in new[] { -1f, 1f })
        {
            // Along the east-west path, on its north side; along the north-south path, on its east side.
            var p = c + new Vector3(s * reach, top, off);
            into.Box(new Vector3(1.8f, 0.1f, 0.5f), p + new Vector3(0, 0.45f, 0), wood);
            into.Box(new Vector3(1.8f, 0.45f, 0.08f), p + new Vector3(0, 0.72f, 0.25f), wood);
            var q = c + new Vector3(off, top, s * reach);
            into.Box(new Vector3(0.5f, 0.1f, 1.8f), q + new Vector3(0, 0.45f, 0), wood);
            into.Box(new Vector3(0.08f, 0.45f, 1.8f), q + new Vector3(0.25f, 0.72f, 0), wood);
        }
    }

    /// <summary>Open lots become car parks: asphalt, bay lines and a few parked cars.</summary>
    private static void Plazas(Engine engine, CityLayout layout, Transform parent, ChunkedModels surfaces)
    {
        var cars = new ChunkedModels(engine, parent, "ParkedCars");
        var solid = ModelKit.Child(engine, parent, "ParkedCarColliders", Vector3.Zero);
        float top = CityDimensions.KerbHeight;
        foreach (var p in layout.Plazas)
        {
            var a = p.Inset(1f);
            var c = a.Centre;
            surfaces.Box(new Vector3(a.Width, 0.04f, a.Depth), c + new Vector3(0, top + 0.02f, 0), CityPalette.Asphalt);
            bool alongX = a.Width >= a.Depth;
            float length = alongX ? a.Width : a.Depth;
            // Whole bays only, counted from the low end: 30 m gives 10 bays with centres from
            // -13.6 to 11.6, and the last 2 m stay empty.
            int bays = (int)(length / 2.8f);
            var r = new CityRandom(layout.Map.Seed, (int)p.MinX, (int)p.MinZ, 31);
            for (int row = -1; row <= 1; row += 2)
            {
                // Puts a row along each long edge; the 4.6 m bay lines then end 0.3 m inside the
                // asphalt.
                float off = row * ((alongX ? a.Depth : a.Width) * 0.5f - 2.6f);
                for (int b = 0; b < bays; b++)
                {
                    float t = -length * 0.5f + 2.8f * (b + 0.5f);
                    var at = alongX ? new Vector3(c.X + t, top + 0.05f, c.Z + off) : new Vector3(c.X + off, top + 0.05f, c.Z + t);
                    var line = alongX ? new Vector3(0.12f, 0, 4.6f) : new Vector3(4.6f, 0, 0.12f);
                    // Each bay paints only the line on its low side, half a bay from its centre,
                    // so neighbours share lines without drawing them twice.
                    var lineAt = at + (alongX ? new Vector3(-1.4f, 0, 0) : new Vector3(0, 0, -1.4f));
                    surfaces.Shape(MeshShape.Plane, line, lineAt, CityPalette.LaneWhite);
                    // The line is drawn before this test, so empty bays are marked too.
                    if (!r.Chance(0.55f)) continue;
                    ParkedCar(cars, solid, at, alongX ? 0f : 90f, ref r);
                }
            }
        }
    }

    /// <summary>
    /// The generator comes by ref so that the paint draw continues the plaza's sequence; adding or
    /// reordering draws changes the later bays as well.
    /// </summary>
    private static void ParkedCar(ChunkedModels cars, SceneObject solid, Vector3 at, float yaw, ref CityRandom r)
    {
        var paint = CityPalette.Facades[r.Range(0, CityPalette.Facades.Length)];
        // Nothing is rotated: yaw only decides whether the car's length lies along z (0) or x.
        bool acrossX = yaw == 0f; // nose points across the bay row
        var body = acrossX ? new Vector3(1.8f, 0.8f, 4.2f) : new Vector3(4.2f, 0.8f, 1.8f);
        var cabin = acrossX ? new Vector3(1.6f, 0.65f, 2.2f) : new Vector3(2.2f, 0.65f, 1.6f);
        cars.Box(body, at + new Vector3(0, 0.65f, 0), paint);
        cars.Box(cabin, at + new Vector3(0, 1.37f, 0), CityPalette.Glass, 0.05f);
        // Keeps the body's full width and length but reaches down to the ground, closing the 0.25
        // m gap under the visible body.
        ModelKit.Solid(solid, body with { Y = 1.5f }, at + new Vector3(0, 0.75f, 0));
    }

    /// <summary>The squares of tree models are named this, then their square ("Trees 2,-1").</summary>
    public const string TreesName = "Trees";

    private static void Trees(Engine engine, CityLayout layout, Transform parent)
    {
        var trees = new ChunkedModels(engine, parent, TreesName);
        var trunks = ModelKit.Child(engine, parent, "TreeTrunks", Vector3.Zero);
        foreach (var t in layout.Trees)
        {
            float h = t.Height;
            // The part heights are shares of h that overlap, so no gaps show. For h = 10 a conifer
            // has a 2.5 m trunk and cones from 1.95 to 7.45 and 5.5 to 9.5; other trees have a 4.2
            // m trunk and a crown from about 3.9 to 9.5.
            float trunkH = t.Kind == TreeKind.Conifer ? h * 0.25f : h * 0.42f;
            trees.Shape(MeshShape.Cylinder, new Vector3(0.35f, trunkH, 0.35f), t.Position + new Vector3(0, trunkH * 0.5f, 0), CityPalette.Bark);
            if (t.Kind == TreeKind.Conifer)
            {
                trees.Shape(MeshShape.Cone, new Vector3(h * 0.45f, h * 0.55f, h * 0.45f), t.Position + new Vector3(0, trunkH + h * 0.22f, 0), CityPalette.Conifer);
                trees.Shape(MeshShape.Cone, new Vector3(h * 0.32f, h * 0.4f, h * 0.32f), t.Position + new Vector3(0, trunkH + h * 0.5f, 0), CityPalette.Conifer);
            }
            else
            {
                // One crown each: spheres are the costliest parts in the city, and there are a thousand trees.
                float crown = h * 0.62f;
                // The shade follows from the parity of a number made from the position, so it
                // stays fixed for a tree without any random draw.
                var leaves = ((int)(t.Position.X * 7 + t.Position.Z * 3) & 1) == 0 ? CityPalette.Leaves : CityPalette.LeavesLight;
                trees.Shape(MeshShape.Sphere, new Vector3(crown, crown * 0.9f, crown), t.Position + new Vector3(0, trunkH + crown * 0.4f, 0), leaves);
            }
            // TrunkCollider is used as a width in metres, a little more than the 0.35 m trunk; the
            // height is 3 m whatever the tree's size, and the crown adds no collider.
            ModelKit.Solid(trunks, new Vector3(TrunkCollider, 3f, TrunkCollider), t.Position + new Vector3(0, 1.5f, 0));
        }
    }
}
