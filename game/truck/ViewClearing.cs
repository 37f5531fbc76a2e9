using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Truck;

/// <summary>
/// Hides the parts of some models that stand between a camera and what it looks at (the truck's own ladder
/// over the cannon, a tree crown in front of the ladder), and shows them again once they are out of the way.
/// A part is hidden by shrinking it to nothing, so its model keeps its other parts; what it was is kept here.
/// </summary>
public sealed class ViewClearing
{
    /// <summary>Metres round the line of sight that are kept clear, so a part grazing the view's middle goes too.</summary>
    public const float Clearance = 0.6f;

    private readonly List<ModelRenderer> models = new(Room);
    private readonly List<(ModelRenderer Model, MeshPart Part, Vector3 Size)> hidden = new(HiddenRoom);
    private readonly List<Segment> sights = new(Room);

    /// <summary>Models watched and sights kept that the lists have room for from the start.</summary>
    private const int Room = 64;

    /// <summary>
    /// Parts hidden at once that the list has room for from the start: a ladder swung along a facade hides a few
    /// dozen, and the list doubling on the way made garbage at each new reach.
    /// </summary>
    private const int HiddenRoom = 256;

    private readonly record struct Segment(Vector3 From, Vector3 To);

    public int HiddenCount => hidden.Count;

    /// <summary>Models whose parts may be hidden; parts of other models are never touched.</summary>
    public void Watch(ModelRenderer model)
    {
        if (!models.Contains(model)) models.Add(model);
    }

    public void ClearSights() => sights.Clear();

    /// <summary>A line of sight to keep clear this frame.</summary>
    public void AddSight(Vector3 from, Vector3 to) => sights.Add(new Segment(from, to));

    /// <summary>Hides the watched parts that meet a line of sight and brings back those that no longer do.</summary>
    public void Apply()
    {
        // Bring back what is out of the way first, so a part is tested at its own size.
        for (int i = hidden.Count - 1; i >= 0; i--)
        {
            var h = hidden[i];
            if (h.Model.IsDestroyed) { hidden.RemoveAt(i); continue; }
            if (MeetsSight(h.Model, h.Part, h.Size)) continue;
            h.Part.Size = h.Size;
            hidden.RemoveAt(i);
        }
        for (int m = 0; m < models.Count; m++)
        {
            var model = models[m];
            if (model.IsDestroyed || !model.SceneObject.ActiveInHierarchy) continue;
            var placement = model.Transform.RenderMatrix;
            var stretch = Stretch(placement);
            var parts = model.Parts;
            for (int p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                if (part.Size == Vector3.Zero || !MeetsSight(placement, stretch, part, part.Size)) continue;
                hidden.Add((model, part, part.Size));
                part.Size = Vector3.Zero;
            }
        }
    }

    /// <summary>Shows every part this has hidden (the view is left).</summary>
    public void Restore()
    {
        foreach (var h in hidden)
            if (!h.Model.IsDestroyed) h.Part.Size = h.Size;
        hidden.Clear();
    }

    /// <summary>Whether any line of sight of this frame passes through the part (at the given size).</summary>
    public bool MeetsSight(ModelRenderer model, MeshPart part, Vector3 size)
    {
        var placement = model.Transform.RenderMatrix;
        return MeetsSight(placement, Stretch(placement), part, size);
    }

    private bool MeetsSight(in Matrix4x4 modelPlacement, (float Size, float Clearance) stretch, MeshPart part, Vector3 size)
    {
        // A ball round the part's box first: most parts of a truck are nowhere near a line of sight, and the
        // exact test builds and inverts a matrix for each.
        var centre = Vector3.Transform(part.Position, modelPlacement);
        float reach = stretch.Size * size.Length() * 0.5f + stretch.Clearance;
        for (int i = 0; i < sights.Count; i++)
        {
            var sight = sights[i];
            if (DistanceSquaredToSegment(centre, sight.From, sight.To) > reach * reach) continue;
            if (Meets(modelPlacement, part, size, sight.From, sight.To, Clearance)) return true;
        }
        return false;
    }

    /// <summary>
    /// How far the part's box and its clearance can reach from the part's centre, per unit of the box's half
    /// diagonal and in all. A placement of turns and scales alone (square axes) lengthens a vector by at most its
    /// longest axis, any other by at most the root of its axes' squared lengths. The clearance is added along the
    /// part's three axes: at most the root of three times its length where they stay square (turns and one scale
    /// for all), three times otherwise.
    /// </summary>
    private static (float Size, float Clearance) Stretch(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float xx = x.LengthSquared(), yy = y.LengthSquared(), zz = z.LengthSquared();
        float longest = MathF.Max(xx, MathF.Max(yy, zz)), shortest = MathF.Min(xx, MathF.Min(yy, zz));
        const float tolerance = 1e-4f;
        bool square = MathF.Abs(Vector3.Dot(x, y)) <= tolerance * longest && MathF.Abs(Vector3.Dot(y, z)) <= tolerance * longest
                      && MathF.Abs(Vector3.Dot(z, x)) <= tolerance * longest;
        if (!square) return (MathF.Sqrt(xx + yy + zz), Clearance * 3f);
        bool even = longest - shortest <= tolerance * longest;
        return (MathF.Sqrt(longest) * (1f + tolerance), Clearance * (even ? 1.7321f : 3f));
    }

    private static float DistanceSquaredToSegment(Vector3 point, Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.LengthSquared();
        float t = length > 1e-12f ? Math.Clamp(Vector3.Dot(point - from, d) / length, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(point, from + d * t);
    }

    /// <summary>Whether the segment passes within <paramref name="margin"/> of the part's box (spheres and cylinders count as their boxes).</summary>
    public static bool Meets(ModelRenderer model, MeshPart part, Vector3 size, Vector3 from, Vector3 to, float margin) =>
        Meets(model.Transform.RenderMatrix, part, size, from, to, margin);

    private static bool Meets(in Matrix4x4 modelPlacement, MeshPart part, Vector3 size, Vector3 from, Vector3 to, float margin)
    {
        // Into the part's own frame, where it is the box of its size round the origin.
        var placement = Matrix4x4.CreateFromQuaternion(EulerAngles.ToQuaternion(part.Rotation)) * Matrix4x4.CreateTranslation(part.Position)
                        * modelPlacement;
        if (!Matrix4x4.Invert(placement, out var toPart)) return false;
        var a = Vector3.Transform(from, toPart);
        var b = Vector3.Transform(to, toPart);
        // The model may be scaled: measure the margin in the part's frame along each axis.
        var scale = new Vector3(
            Vector3.TransformNormal(Vector3.UnitX, placement).Length(),
            Vector3.TransformNormal(Vector3.UnitY, placement).Length(),
            Vector3.TransformNormal(Vector3.UnitZ, placement).Length());
        var half = Vector3.Abs(size) * 0.5f + new Vector3(margin) / Vector3.Max(scale, new Vector3(1e-4f));
        return SegmentMeetsBox(a, b, half);
    }

    /// <summary>Slab test of the segment a→b against the box of half extents <paramref name="half"/> round the origin.</summary>
    public static bool SegmentMeetsBox(Vector3 a, Vector3 b, Vector3 half)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float p = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(v) < 1e-8f)
            {
                if (p < -h || p > h) return false;
                continue;
            }
            float n = (-h - p) / v, f = (h - p) / v;
            if (n > f) (n, f) = (f, n);
            if (n > t0) t0 = n;
            if (f < t1) t1 = f;
            if (t0 > t1) return false;
        }
        return true;
    }
}
