using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.City;

/// <summary>
/// Puts up one building as a static model on its lot: its masses by style, windows in rows (a few lit),
/// a shop front, cornices and parapets, and roof plant (water tanks, air-conditioning boxes, lift housings),
/// with one box collider per mass.
/// </summary>
public static class BuildingModeller
{
    /// <summary>Width of one window bay along a facade.</summary>
    public const float BayWidth = 3.6f;

    /// <summary>Share of a bay that is glass.</summary>
    public const float GlassShare = 0.56f;

    /// <summary>Share of a storey that is glass; the rest is the spandrel between windows.</summary>
    public const float WindowShare = 0.58f;

    /// <summary>Share of windows lit, at least and at most per building: people at home at dusk.</summary>
    public const float MinLit = 0.05f, MaxLit = 0.2f;

    /// <summary>Glow of a lit window and the faint sheen of a dark one.</summary>
    public const float LitEmission = 0.6f, GlassEmission = 0.04f;

    /// <summary>Parapet height and thickness round a flat roof.</summary>
    public const float ParapetHeight = 0.7f, ParapetThickness = 0.3f;

    /// <summary>How much of a tower's facade colour tints its glass.</summary>
    public const float TowerGlassTint = 0.4f;

    /// <summary>Windows get sills on this many floors above the ground floor.</summary>
    public const int SillFloors = 2;

    private const float Proud = 0.06f;

    /// <param name="night">Where the windows left dark are noted, for the time of day to light some after dark; null notes none.</param>
    public static SceneObject Build(Engine engine, Transform parent, BuildingLot lot, string name, NightWindows? night = null)
    {
        var f = lot.Footprint;
        var o = ModelKit.Child(engine, parent, name, new Vector3(f.Centre.X, CityDimensions.KerbHeight, f.Centre.Z));
        var m = ModelKit.StaticModel(o);
        var r = new CityRandom(lot.DetailSeed, 0, 0, 1);
        float w = f.Width, d = f.Depth, h = lot.Height;
        switch (lot.Style)
        {
            case BuildingStyle.Tower:
                Mass(m, o, lot, night, ref r, Vector3.Zero, w, d, h, lot.Floors, glassy: true, roof: true);
                Crown(m, ref r, w, d, h, lot.Trim);
                break;
            case BuildingStyle.Stepped:
            {
                int lower = Math.Max(1, (int)(lot.Floors * 0.55f));
                int middle = Math.Max(1, (int)(lot.Floors * 0.25f));
                int upper = Math.Max(1, lot.Floors - lower - middle);
                float h1 = CityDimensions.BuildingHeight(lower);
                Mass(m, o, lot, night, ref r, Vector3.Zero, w, d, h1, lower, lot.Floors >= 10, roof: false);
                float h2 = middle * CityDimensions.FloorHeight;
                Mass(m, o, lot, night, ref r, new Vector3(0, h1, 0), w * 0.78f, d * 0.78f, h2, middle, lot.Floors >= 10, roof: false, groundFloor: false);
                float h3 = upper * CityDimensions.FloorHeight;
                Mass(m, o, lot, night, ref r, new Vector3(0, h1 + h2, 0), w * 0.56f, d * 0.56f, h3, upper, lot.Floors >= 10, roof: true, groundFloor: false);
                break;
            }
            case BuildingStyle.LShape:
            {
                // A wing along the front and one down a side, the courtyard behind them left open.
                var front = Headings.Vector(lot.Front);
                bool frontAlongX = Headings.IsNorthSouth(lot.Front);
                float wingDepth = (frontAlongX ? d : w) * 0.48f;
                float sideSign = r.Chance(0.5f) ? 1f : -1f;
                if (frontAlongX)
                {
                    Mass(m, o, lot, night, ref r, new Vector3(0, 0, front.Z * (d - wingDepth) * 0.5f), w, wingDepth, h, lot.Floors, false, true);
                    float sideW = w * 0.45f;
                    int floors2 = Math.Max(1, lot.Floors - r.Range(0, 3));
                    Mass(m, o, lot, night, ref r, new Vector3(sideSign * (w - sideW) * 0.5f, 0, -front.Z * wingDepth * 0.5f), sideW, d - wingDepth, CityDimensions.BuildingHeight(floors2), floors2, false, true);
                }
                else
                {
                    Mass(m, o, lot, night, ref r, new Vector3(front.X * (w - wingDepth) * 0.5f, 0, 0), wingDepth, d, h, lot.Floors, false, true);
                    float sideD = d * 0.45f;
                    int floors2 = Math.Max(1, lot.Floors - r.Range(0, 3));
                    Mass(m, o, lot, night, ref r, new Vector3(-front.X * wingDepth * 0.5f, 0, sideSign * (d - sideD) * 0.5f), w - wingDepth, sideD, CityDimensions.BuildingHeight(floors2), floors2, false, true);
                }
                break;
            }
            case BuildingStyle.Gabled:
                Mass(m, o, lot, night, ref r, Vector3.Zero, w, d, h, lot.Floors, false, roof: false);
                GabledRoof(m, w, d, h, ref r);
                break;
            default:
                Mass(m, o, lot, night, ref r, Vector3.Zero, w, d, h, lot.Floors, false, roof: true);
                break;
        }
        Entrance(m, lot, w, d);
        return o;
    }

    /// <summary>One box of the building with its windows on all four sides, a cornice and optionally a flat roof with plant.</summary>
    private static void Mass(ModelRenderer m, SceneObject o, BuildingLot lot, NightWindows? night, ref CityRandom r, Vector3 at, float w, float d, float h, int floors,
        bool glassy, bool roof, bool groundFloor = true)
    {
        ModelKit.Box(m, new Vector3(w, h, d), at + new Vector3(0, h * 0.5f, 0), glassy ? Darker(lot.Facade, 0.9f) : lot.Facade);
        ModelKit.Solid(o, new Vector3(w, h, d), at + new Vector3(0, h * 0.5f, 0));
        float litShare = r.Range(MinLit, MaxLit);
        float baseY = groundFloor ? CityDimensions.GroundFloorHeight : 0f;
        int upper = groundFloor ? floors - 1 : floors;
        foreach (var side in Headings.All)
            Facade(m, lot, night, ref r, at, w, d, baseY, upper, side, glassy, litShare, groundFloor);
        // Cornice band at the top.
        ModelKit.Box(m, new Vector3(w + 0.3f, 0.35f, d + 0.3f), at + new Vector3(0, h - 0.175f, 0), lot.Trim);
        if (groundFloor)
            ModelKit.Box(m, new Vector3(w + 0.12f, 0.5f, d + 0.12f), at + new Vector3(0, 0.25f, 0), Darker(lot.Facade, 0.7f));
        if (roof) Roof(m, ref r, at, w, d, h, lot.Trim);
    }

    private static void Facade(ModelRenderer m, BuildingLot lot, NightWindows? night, ref CityRandom r, Vector3 at, float w, float d, float baseY, int floors, Heading side,
        bool glassy, float litShare, bool groundFloor)
    {
        var n = Headings.Vector(side);
        bool alongX = Headings.IsNorthSouth(side);
        float length = alongX ? w : d;
        float face = (alongX ? d : w) * 0.5f;
        int bays = Math.Max(1, (int)(length / BayWidth));
        float bay = length / bays;
        var tangent = alongX ? Vector3.UnitX : Vector3.UnitZ;
        float fh = CityDimensions.FloorHeight;
        float glassH = fh * (glassy ? 0.8f : WindowShare);
        var faceAt = at + n * (face + Proud);
        // A side against a neighbour is a blank party wall; towers rise clear of their neighbours and keep theirs.
        if (!glassy && !lot.IsOpen(side)) return;
        if (floors > 0 && glassy) CurtainWall(m, lot, night, ref r, faceAt, alongX, tangent, length, bays, baseY, floors, litShare);
        else if (floors > 0) PunchedWindows(m, lot, night, ref r, faceAt, n, alongX, tangent, length, bays, baseY, floors, litShare, sills: side == lot.Front);
        if (!groundFloor) return;
        // Ground floor: shop windows on the front, plain windows elsewhere.
        float gy = CityDimensions.GroundFloorHeight * 0.45f;
        if (side == lot.Front && lot.Style != BuildingStyle.Gabled)
        {
            var glass = Sized(alongX, length * 0.86f, 2.4f, 0.12f);
            ModelKit.Box(m, glass, at + n * (face + Proud) + new Vector3(0, gy, 0), CityPalette.Glass, 0.25f);
            // An awning over the shop front.
            var awning = Sized(alongX, length * 0.8f, 0.18f, 1.4f);
            var awningColor = CityPalette.Facades[r.Range(0, CityPalette.Facades.Length)];
            ModelKit.Box(m, awning, at + n * (face + 0.7f) + new Vector3(0, gy + 1.55f, 0), Darker(awningColor, 0.8f));
        }
        else
        {
            for (int b = 0; b < bays; b++)
            {
                float t = -length * 0.5f + bay * (b + 0.5f);
                ModelKit.Box(m, Sized(alongX, bay * GlassShare, 1.8f, 0.12f), at + n * (face + Proud) + tangent * t + new Vector3(0, gy + 0.3f, 0), CityPalette.WindowDark, GlassEmission);
            }
        }
    }

    /// <summary>
    /// Rows of windows in a wall: a strip of glass down each bay, crossed by bands of wall between the rows,
    /// so that a facade costs a part per bay and per floor rather than one per window; lit windows and the
    /// sills of the lower floors are parts of their own.
    /// </summary>
    private static void PunchedWindows(ModelRenderer m, BuildingLot lot, NightWindows? night, ref CityRandom r, Vector3 faceAt, Vector3 n, bool alongX, Vector3 tangent,
        float length, int bays, float baseY, int floors, float litShare, bool sills)
    {
        float fh = CityDimensions.FloorHeight, height = floors * fh, bay = length / bays;
        float glassH = fh * WindowShare, glassW = bay * GlassShare;
        for (int b = 0; b < bays; b++)
            ModelKit.Box(m, Sized(alongX, glassW, height, 0.1f), faceAt + tangent * (-length * 0.5f + bay * (b + 0.5f)) + new Vector3(0, baseY + height * 0.5f, 0),
                CityPalette.WindowDark, GlassEmission);
        // Band f runs from the top of the windows below it (or the facade's foot) to the foot of row f (or the facade's top).
        float bottom = baseY;
        for (int f = 0; f <= floors; f++)
        {
            float top = f < floors ? baseY + fh * f + fh * 0.55f - glassH * 0.5f : baseY + height;
            if (top - bottom > 0.01f)
                ModelKit.Box(m, Sized(alongX, length, top - bottom, 0.2f), faceAt + new Vector3(0, (top + bottom) * 0.5f, 0), lot.Facade);
            bottom = top + glassH;
        }
        for (int b = 0; b < bays; b++)
        {
            float t = -length * 0.5f + bay * (b + 0.5f);
            for (int f = 0; f < floors; f++)
            {
                var p = faceAt + tangent * t + new Vector3(0, baseY + fh * f + fh * 0.55f, 0);
                // One roll decides both: below the share the light is on by day; above it, how late it comes on.
                float roll = r.Next();
                if (roll < litShare)
                    ModelKit.Box(m, Sized(alongX, glassW, glassH, 0.14f), p, CityPalette.WindowLit, LitEmission);
                else
                    night?.Add(m, Sized(alongX, glassW, glassH, 0.14f), p, NightWindows.KeyOf(roll, litShare));
                // Sills only on the street front and low down, where they are seen.
                if (sills && f < SillFloors)
                    ModelKit.Box(m, Sized(alongX, glassW + 0.3f, 0.14f, 0.3f), p + new Vector3(0, -glassH * 0.5f - 0.07f, 0) + n * 0.05f, lot.Trim);
            }
        }
    }

    /// <summary>
    /// A tower's facade: one sheet of glass crossed by a spandrel band at every floor and a mullion between
    /// bays, with lit offices picked out; far fewer parts than a window each.
    /// </summary>
    private static void CurtainWall(ModelRenderer m, BuildingLot lot, NightWindows? night, ref CityRandom r, Vector3 faceAt, bool alongX, Vector3 tangent, float length, int bays,
        float baseY, int floors, float litShare)
    {
        float fh = CityDimensions.FloorHeight, height = floors * fh, bay = length / bays;
        var band = Darker(lot.Facade, 0.8f);
        // Glass takes a tint of the building's own colour, so towers do not all read alike.
        var glass = Color.Lerp(CityPalette.WindowDark, lot.Facade, TowerGlassTint);
        ModelKit.Box(m, Sized(alongX, length - 0.3f, height, 0.1f), faceAt + new Vector3(0, baseY + height * 0.5f, 0), glass, GlassEmission);
        for (int f = 0; f <= floors; f++)
            ModelKit.Box(m, Sized(alongX, length, 0.6f, 0.2f), faceAt + new Vector3(0, baseY + f * fh + 0.1f, 0), band);
        for (int b = 1; b < bays; b++)
            ModelKit.Box(m, Sized(alongX, 0.22f, height, 0.18f), faceAt + tangent * (-length * 0.5f + bay * b) + new Vector3(0, baseY + height * 0.5f, 0), lot.Trim);
        for (int f = 0; f < floors; f++)
        {
            for (int b = 0; b < bays; b++)
            {
                float roll = r.Next();
                var p = faceAt + tangent * (-length * 0.5f + bay * (b + 0.5f)) + new Vector3(0, baseY + f * fh + fh * 0.55f, 0);
                if (roll < litShare) ModelKit.Box(m, Sized(alongX, bay * 0.8f, fh * 0.6f, 0.14f), p, CityPalette.WindowLit, LitEmission);
                else night?.Add(m, Sized(alongX, bay * 0.8f, fh * 0.6f, 0.14f), p, NightWindows.KeyOf(roll, litShare));
            }
        }
    }

    private static void Entrance(ModelRenderer m, BuildingLot lot, float w, float d)
    {
        var n = Headings.Vector(lot.Front);
        float face = (Headings.IsNorthSouth(lot.Front) ? d : w) * 0.5f;
        var door = Sized(Headings.IsNorthSouth(lot.Front), 1.8f, 2.6f, 0.2f);
        ModelKit.Box(m, door, n * (face + 0.08f) + new Vector3(0, 1.3f, 0), Darker(lot.Trim, 0.45f));
    }

    /// <summary>A flat roof: a dark membrane, a parapet, and plant placed by the building's seed.</summary>
    private static void Roof(ModelRenderer m, ref CityRandom r, Vector3 at, float w, float d, float h, Color trim)
    {
        float top = at.Y + h;
        ModelKit.Box(m, new Vector3(w - 0.4f, 0.06f, d - 0.4f), at + new Vector3(0, h + 0.03f, 0), CityPalette.Roof);
        float ph = ParapetHeight, pt = ParapetThickness;
        ModelKit.Box(m, new Vector3(w, ph, pt), new Vector3(at.X, top + ph * 0.5f, at.Z + (d - pt) * 0.5f), trim);
        ModelKit.Box(m, new Vector3(w, ph, pt), new Vector3(at.X, top + ph * 0.5f, at.Z - (d - pt) * 0.5f), trim);
        ModelKit.Box(m, new Vector3(pt, ph, d - 2 * pt), new Vector3(at.X + (w - pt) * 0.5f, top + ph * 0.5f, at.Z), trim);
        ModelKit.Box(m, new Vector3(pt, ph, d - 2 * pt), new Vector3(at.X - (w - pt) * 0.5f, top + ph * 0.5f, at.Z), trim);
        float sx = w * 0.5f - 2f, sz = d * 0.5f - 2f;
        if (sx < 1f || sz < 1f) return;
        int ac = r.Range(1, 4);
        for (int i = 0; i < ac; i++)
        {
            var p = new Vector3(at.X + r.Range(-sx, sx), top + 0.55f, at.Z + r.Range(-sz, sz));
            ModelKit.Box(m, new Vector3(1.6f, 1.1f, 1.2f), p, Color.FromHex("#A4A7A9"));
            ModelKit.Box(m, new Vector3(0.9f, 0.1f, 0.9f), p + new Vector3(0, 0.6f, 0), Color.FromHex("#55595C"));
        }
        if (r.Chance(0.55f))
        {
            // A water tank on legs, as on older blocks.
            var p = new Vector3(at.X + r.Range(-sx, sx) * 0.6f, top, at.Z + r.Range(-sz, sz) * 0.6f);
            ModelKit.Box(m, new Vector3(2.2f, 1.6f, 2.2f), p + new Vector3(0, 0.8f, 0), Color.FromHex("#5C5147"));
            ModelKit.Shape(m, MeshShape.Cylinder, new Vector3(2.6f, 2.8f, 2.6f), p + new Vector3(0, 3f, 0), Color.FromHex("#8A6A4E"));
            ModelKit.Shape(m, MeshShape.Cone, new Vector3(2.8f, 0.9f, 2.8f), p + new Vector3(0, 4.85f, 0), Color.FromHex("#5E4A3A"));
        }
        if (r.Chance(0.6f))
        {
            // The lift and stair housing.
            var p = new Vector3(at.X + r.Range(-sx, sx) * 0.5f, top + 1.4f, at.Z + r.Range(-sz, sz) * 0.5f);
            ModelKit.Box(m, new Vector3(3.2f, 2.8f, 2.6f), p, Darker(trim, 0.8f));
        }
    }

    private static void Crown(ModelRenderer m, ref CityRandom r, float w, float d, float h, Color trim)
    {
        ModelKit.Box(m, new Vector3(w * 0.6f, 3.2f, d * 0.6f), new Vector3(0, h + 1.6f, 0), Darker(trim, 0.85f));
        if (r.Chance(0.6f))
            ModelKit.Shape(m, MeshShape.Cylinder, new Vector3(0.35f, 9f, 0.35f), new Vector3(w * 0.12f, h + 3.2f + 4.5f, d * 0.1f), Color.FromHex("#B8BBBE"));
        // Red aircraft-warning lamp.
        ModelKit.Shape(m, MeshShape.Sphere, new Vector3(0.6f, 0.6f, 0.6f), new Vector3(0, h + 3.5f, 0), Color.FromHex("#FF3B2F"), 1f);
    }

    private static void GabledRoof(ModelRenderer m, float w, float d, float h, ref CityRandom r)
    {
        float rise = MathF.Min(w, d) * 0.35f;
        var color = r.Chance(0.65f) ? CityPalette.Tile : Color.FromHex("#4F5358");
        // The ridge runs along the longer side.
        if (d >= w) ModelKit.Shape(m, MeshShape.Roof, new Vector3(w + 0.8f, rise, d + 0.6f), new Vector3(0, h + rise * 0.5f, 0), color);
        else ModelKit.Shape(m, MeshShape.Roof, new Vector3(d + 0.8f, rise, w + 0.6f), new Vector3(0, h + rise * 0.5f, 0), color, 0f, 90f);
        ModelKit.Box(m, new Vector3(0.9f, 2.2f, 0.9f), new Vector3(w * 0.25f, h + rise * 0.6f + 0.6f, d * 0.2f), Color.FromHex("#7B4B3A"));
    }

    private static Vector3 Sized(bool alongX, float length, float height, float thickness) =>
        alongX ? new Vector3(length, height, thickness) : new Vector3(thickness, height, length);

    public static Color Darker(Color c, float by) => new(c.R * by, c.G * by, c.B * by, c.A);
}
