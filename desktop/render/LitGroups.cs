using System.Numerics;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// Tells, member by member, what of the lit program a camera's pixels of the city can show: a member wholly outside
/// the shadow map's square gets full light from every lookup, and one wholly nearer than the fog starts gets none of
/// the fog, so it draws with the program that leaves that work out. A processor rasteriser works every line of a
/// program for every pixel, so most of the city's far pixels save the shadow lookup and its near ones the sky. A
/// chunk's ranges keep the order of its buffer (where two faces lie at the same depth, the later one still wins, and
/// see-through parts blend as before); only the program changes between runs of them.
/// </summary>
internal sealed class LitGroups
{
    /// <summary>Group bits: the member may lie in the shadow map's square; it may reach into the fog.</summary>
    public const int Shadowed = 1, Fogged = 2;

    // With several samples a pixel, a pixel on a triangle's edge is shaded at its centre, which may lie off the
    // triangle: on a face seen at a grazing angle that point lies metres beyond the face, and beyond its member's box.
    // The margins below keep such points on the side of the test the box is on (found on the 1920x1080 drive,
    // where 5 cm short of the fog's start changed 13 pixels and 5 m none).

    /// <summary>
    /// How far a member must lie outside the shadowing square to go without the shadow lookup, as a share of the square's
    /// half side: about two metres at the middle graphics level.
    /// </summary>
    private const float ShadowMargin = 0.05f;

    /// <summary>What share of the fog's start a member's farthest point must lie short of it to go without the fog.</summary>
    private const float FogMarginShare = 0.1f;

    private readonly GroupedRanges ranges = new();
    private Vector3 eye;
    private float clearWithin;
    private Matrix4x4 light;
    private Vector4 square;
    private bool shadows;

    /// <summary>The chunk's ranges last sorted, in the order of its buffer as they are drawn, each with its group.</summary>
    public GroupedRanges Ranges => ranges;

    /// <summary>
    /// Starts a camera's sorting: its eye in the world, where the fog starts, the sun's view-projection the program
    /// reads shadows through (raylib's order, GL space) and the part of the map that shadows (<paramref name="shadowing"/>,
    /// texture coordinates: left, bottom, right, top), or no shadows at all (<paramref name="shadowsOn"/> false).
    /// </summary>
    public void Begin(Vector3 eyeWorld, float fogStart, bool shadowsOn, in Matrix4x4 lightViewProjection, Vector4 shadowing)
    {
        // To the sun's clip space, grown by the margin.
        float mx = ShadowMargin * (shadowing.Z - shadowing.X), my = ShadowMargin * (shadowing.W - shadowing.Y);
        square = new Vector4(2f * shadowing.X - 1f - mx, 2f * shadowing.Y - 1f - my, 2f * shadowing.Z - 1f + mx, 2f * shadowing.W - 1f + my);
        eye = eyeWorld;
        clearWithin = fogStart * (1f - FogMarginShare);
        shadows = shadowsOn;
        light = lightViewProjection;
    }

    /// <summary>Starts the next chunk: its members' ranges go to <see cref="Ranges"/> through the sort returned, with their groups.</summary>
    public Sort Next()
    {
        ranges.Clear();
        return new Sort(this);
    }

    /// <summary>The group of a member with box <paramref name="box"/> (in the world).</summary>
    public int GroupOf(in Bounds box)
    {
        int group = 0;
        if (shadows && !OutsideShadowSquare(box)) group |= Shadowed;
        if (Farthest(box, eye) >= clearWithin) group |= Fogged;
        return group;
    }

    /// <summary>
    /// True when the whole box lies beyond the shadowing square's sides or the map's far end in the sun's view, where the program's
    /// lookup gives full light. The box is taken to GL space (z mirrored) and through the sun's affine projection:
    /// centre and half-sizes suffice.
    /// </summary>
    private bool OutsideShadowSquare(in Bounds box)
    {
        var c = GlSpace.Point(box.Center);
        var e = box.Extents;
        ref readonly var m = ref light;
        float cx = m.M11 * c.X + m.M12 * c.Y + m.M13 * c.Z + m.M14;
        float cy = m.M21 * c.X + m.M22 * c.Y + m.M23 * c.Z + m.M24;
        float cz = m.M31 * c.X + m.M32 * c.Y + m.M33 * c.Z + m.M34;
        float ex = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M12) * e.Y + MathF.Abs(m.M13) * e.Z;
        float ey = MathF.Abs(m.M21) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M23) * e.Z;
        float ez = MathF.Abs(m.M31) * e.X + MathF.Abs(m.M32) * e.Y + MathF.Abs(m.M33) * e.Z;
        return cx + ex < square.X || cx - ex > square.Z || cy + ey < square.Y || cy - ey > square.W || cz - ez > 1f + ShadowMargin;
    }

    /// <summary>Distance from a point to the farthest corner of a box.</summary>
    public static float Farthest(in Bounds box, Vector3 p) => (Vector3.Abs(p - box.Center) + box.Extents).Length();

    /// <summary>Hands a member's ranges on with the member's group.</summary>
    public readonly struct Sort(LitGroups groups) : ChunkCulling.IMemberSort
    {
        public void Add(in Bounds box, int first, int count) => groups.ranges.Add(first, count, groups.GroupOf(box));
    }
}
