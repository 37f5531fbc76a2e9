using System.Numerics;
using Firelane.Game.Presentation;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.City;

/// <summary>The fire station: an engine hall with red doors onto a concrete forecourt, offices above and a hose tower.</summary>
public static class FireStationBuilder
{
    /// <summary>Each engine bay is this wide; its door a little narrower.</summary>
    public const float BayWidth = 5.5f;

    /// <summary>Doors tall enough for a ladder truck.</summary>
    public const float DoorHeight = 4.6f;

    /// <summary>The warning lamps' glass when dark, and their light.</summary>
    private static readonly Color LampGlass = Color.FromHex("#7A3C12"), LampLit = Color.FromHex("#FF8A1E");

    /// <summary>Turns a second of the roof beacon: a slow sweep, so it reads as a beacon and not a strobe.</summary>
    private const float BeaconTurns = 0.8f;

    public static void Build(Engine engine, CityLayout layout, Transform root)
    {
        int n = 1;
        foreach (var s in layout.FireStations) BuildOne(engine, s, root, n++ == 1 ? "FireStation" : $"FireStation{n - 1}");
    }

    private static void BuildOne(Engine engine, FireStationLot s, Transform root, string name)
    {
        var front = Headings.Vector(s.Front);
        bool frontAlongX = Headings.IsNorthSouth(s.Front);
        var lot = s.Lot.Inset(0.6f);
        float width = frontAlongX ? lot.Width : lot.Depth;
        float depth = (frontAlongX ? lot.Depth : lot.Width) - s.ForecourtDepth;
        float height = CityDimensions.BuildingHeight(CityDimensions.FireStationFloors) + 1f;
        // The hall stands at the back of the lot; the forecourt fills the front.
        var hallCentre = lot.Centre - front * (s.ForecourtDepth * 0.5f);
        var o = ModelKit.Child(engine, root, name, new Vector3(hallCentre.X, CityDimensions.KerbHeight, hallCentre.Z), Headings.Yaw(s.Front));
        var m = ModelKit.StaticModel(o);
        // Local frame: +z is the front, toward the road.
        ModelKit.Box(m, new Vector3(width, height, depth), new Vector3(0, height * 0.5f, 0), CityPalette.StationBrick);
        ModelKit.Solid(o, new Vector3(width, height, depth), new Vector3(0, height * 0.5f, 0));
        ModelKit.Box(m, new Vector3(width + 0.4f, 0.5f, depth + 0.4f), new Vector3(0, height - 0.25f, 0), CityPalette.Trims[0]);
        ModelKit.Box(m, new Vector3(width - 0.4f, 0.06f, depth - 0.4f), new Vector3(0, height + 0.03f, 0), CityPalette.Roof);
        int bays = Math.Max(1, (int)(width * 0.8f / BayWidth));
        float span = bays * BayWidth;
        for (int b = 0; b < bays; b++)
        {
            float x = -span * 0.5f + BayWidth * (b + 0.5f);
            ModelKit.Box(m, new Vector3(BayWidth - 0.5f, DoorHeight + 0.3f, 0.12f), new Vector3(x, (DoorHeight + 0.3f) * 0.5f, depth * 0.5f + 0.06f), CityPalette.Trims[4]);
            ModelKit.Box(m, new Vector3(BayWidth - 0.9f, DoorHeight, 0.16f), new Vector3(x, DoorHeight * 0.5f, depth * 0.5f + 0.1f), CityPalette.FireRed);
            // Door panels: a row of windows across the top and rails below.
            ModelKit.Box(m, new Vector3(BayWidth - 1.3f, 0.6f, 0.2f), new Vector3(x, DoorHeight - 0.7f, depth * 0.5f + 0.12f), CityPalette.WindowDark, 0.1f);
            for (int rail = 1; rail <= 4; rail++)
                ModelKit.Box(m, new Vector3(BayWidth - 0.9f, 0.05f, 0.2f), new Vector3(x, rail * 0.75f, depth * 0.5f + 0.12f), BuildingModeller.Darker(CityPalette.FireRed, 0.7f));
            // Office windows above each bay, lit.
            ModelKit.Box(m, new Vector3(BayWidth * 0.6f, 1.6f, 0.12f), new Vector3(x, DoorHeight + 2.3f, depth * 0.5f + 0.06f), CityPalette.WindowLit, 0.6f);
        }
        // The name band over the doors: white with a red stripe.
        ModelKit.Box(m, new Vector3(span, 0.8f, 0.2f), new Vector3(0, DoorHeight + 0.75f, depth * 0.5f + 0.1f), CityPalette.Trims[4]);
        ModelKit.Box(m, new Vector3(span * 0.6f, 0.35f, 0.24f), new Vector3(0, DoorHeight + 0.75f, depth * 0.5f + 0.12f), CityPalette.FireRed, 0.2f);
        // The hose tower at one back corner.
        var tower = new Vector3(width * 0.5f - 2.2f, 0, -depth * 0.5f + 2.2f);
        ModelKit.Box(m, new Vector3(4f, 15f, 4f), tower + new Vector3(0, 7.5f, 0), CityPalette.StationBrick);
        ModelKit.Solid(o, new Vector3(4f, 15f, 4f), tower + new Vector3(0, 7.5f, 0));
        ModelKit.Shape(m, MeshShape.Roof, new Vector3(4.6f, 1.6f, 4.6f), tower + new Vector3(0, 15.8f, 0), CityPalette.Roof);
        for (int i = 0; i < 3; i++)
            ModelKit.Box(m, new Vector3(1.2f, 1.6f, 0.12f), tower + new Vector3(0, 6f + i * 3.2f, 2.06f), CityPalette.WindowDark, 0.05f);
        // Warning lamps either side of the doors, flashing in turn, and a beacon turning on the roof above them.
        var leftLamp = new Vector3(-span * 0.5f - 0.5f, DoorHeight, depth * 0.5f + 0.3f);
        var rightLamp = new Vector3(span * 0.5f + 0.5f, DoorHeight, depth * 0.5f + 0.3f);
        ModelKit.Shape(m, MeshShape.Sphere, new Vector3(0.4f, 0.4f, 0.4f), leftLamp, LampGlass);
        ModelKit.Shape(m, MeshShape.Sphere, new Vector3(0.4f, 0.4f, 0.4f), rightLamp, LampGlass);
        var lamps = ModelKit.Child(engine, o.Transform, "WarningLamps", Vector3.Zero).AddComponent<Flicker>();
        lamps.lSiren = Lamp(engine, lamps.Transform, "LampL", leftLamp);
        lamps.rSiren = Lamp(engine, lamps.Transform, "LampR", rightLamp);
        var beaconFoot = new Vector3(0, height + 0.06f, depth * 0.5f - 0.8f);
        ModelKit.Shape(m, MeshShape.Cylinder, new Vector3(0.9f, 0.4f, 0.9f), beaconFoot + new Vector3(0, 0.2f, 0), CityPalette.Trims[0]);
        var beacon = ModelKit.Child(engine, o.Transform, "Beacon", beaconFoot + new Vector3(0, 0.72f, 0));
        var turning = beacon.AddComponent<ModelRenderer>();
        turning.CastShadows = false;
        ModelKit.Shape(turning, MeshShape.Cylinder, new Vector3(0.8f, 0.6f, 0.8f), Vector3.Zero, LampGlass);
        ModelKit.Box(turning, new Vector3(0.2f, 0.5f, 0.9f), new Vector3(0.32f, 0, 0), LampLit, 1f);
        ModelKit.Box(turning, new Vector3(0.2f, 0.5f, 0.9f), new Vector3(-0.32f, 0, 0), LampLit, 1f);
        var spin = beacon.AddComponent<MyRotationScript>();
        spin.rotationAxis = MyRotationScript.RotationAxis.y;
        spin.rotateSpeed = BeaconTurns;
        // The forecourt: pale concrete with yellow hatching to keep it clear.
        float fy = 0.02f;
        var apron = new Vector3(width, 0.04f, s.ForecourtDepth);
        ModelKit.Box(m, apron, new Vector3(0, fy, depth * 0.5f + s.ForecourtDepth * 0.5f), Color.FromHex("#C4C0B6"));
        for (int b = 0; b < bays; b++)
        {
            float x = -span * 0.5f + BayWidth * (b + 0.5f);
            ModelKit.Shape(m, MeshShape.Plane, new Vector3(0.25f, 0, s.ForecourtDepth - 1f), new Vector3(x - BayWidth * 0.5f, fy + 0.03f, depth * 0.5f + s.ForecourtDepth * 0.5f), CityPalette.CentreYellow);
        }
        ModelKit.Shape(m, MeshShape.Plane, new Vector3(width - 1f, 0, 0.3f), new Vector3(0, fy + 0.03f, depth * 0.5f + s.ForecourtDepth - 0.8f), CityPalette.CentreYellow);
    }

    /// <summary>A lit lamp over its dark glass, switched on and off as a whole.</summary>
    private static SceneObject Lamp(Engine engine, Transform parent, string name, Vector3 position)
    {
        var o = ModelKit.Child(engine, parent, name, position);
        var r = o.AddComponent<ModelRenderer>();
        r.CastShadows = false;
        ModelKit.Shape(r, MeshShape.Sphere, new Vector3(0.44f, 0.44f, 0.44f), Vector3.Zero, LampLit, 1f);
        return o;
    }
}
