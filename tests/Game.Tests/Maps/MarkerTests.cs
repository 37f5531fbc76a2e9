/*
 * Checks the pieces that show the truck's surroundings: the truck marker, the icons that turn with
 * it, the mini map that follows the truck and the edge arrow towards a distant mission. A MapBed
 * supplies truck, marker and mission; the tests move or turn the truck, run frames and compare
 * positions and headings. Headings are degrees from north (+z) towards east (+x), in the range
 * from 0 up to 360.
 */
using System.Numerics;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;
using Xunit;

namespace Firelane.Game.Tests.Maps;

public sealed class MarkerTests
{
    /// <summary>
    /// A positive angle turns north towards east, so 90 makes the truck face +x.
    /// </summary>
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(200f, 0f, 0f)]
    [InlineData(-30f, 0f, 0f)]
    [InlineData(45f, 12f, -8f)]   // nose up on a ramp and leaning: the marker stays flat
    public void The_truck_marker_stands_on_the_truck_and_turns_with_its_heading_only(float yaw, float pitch, float roll)
    {
        var bed = new MapBed(new Vector3(12f, 1f, -7f), new Vector3(300f, 0f, 0f));
        bed.Truck.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f);

        bed.Run(2);

        // Brings the angle into the range HeadingOf reports: -30 becomes 330, and 200 stays as it
        // is.
        float expected = ((yaw % 360f) + 360f) % 360f;
        Assert.Equal(expected, bed.Marker.a.Y, 0.05f);
        Assert.Equal(0f, bed.Marker.a.X);
        Assert.Equal(0f, bed.Marker.a.Z);
        Assert.Equal(bed.Truck.Transform.Position, bed.MarkerObject.Transform.Position);
        var up = Vector3.Transform(Vector3.UnitY, bed.MarkerObject.Transform.Rotation);
        // The marker's up axis is still straight up, so none of the truck's pitch or roll has
        // reached it.
        Assert.Equal(1f, up.Y, 1e-4f);
        Assert.Equal(expected, PlayerMap.HeadingOf(bed.MarkerObject.Transform.Forward), 0.05f);
        Assert.Equal(100f, bed.MarkerScale, 1e-3f);
    }

    [Fact]
    public void The_marker_leaves_its_parent_keeping_its_place_and_a_truckless_world_switches_it_off()
    {
        var bed = new MapBed(Vector3.Zero, new Vector3(300f, 0f, 0f));
        var holder = new SceneObject(bed.Engine, "Holder");
        bed.MarkerObject.Transform.SetParent(holder.Transform, false);
        bed.Run();
        Assert.Null(bed.MarkerObject.Transform.Parent);

        var empty = new MapBed(Vector3.Zero, new Vector3(300f, 0f, 0f));
        // Has to come after the second bed is built, because the MapBed constructor stores its own
        // truck in this static field, and before the first frame, when the marker looks for it.
        PlayerCar.playerCarGo = null;
        empty.Run();
        Assert.False(empty.MarkerObject.ActiveSelf);
    }

    [Fact]
    public void Icons_turn_with_the_truck_marker_until_frozen()
    {
        var bed = new MapBed(Vector3.Zero, new Vector3(300f, 0f, 0f));
        var icon = bed.Icon("Person", new Vector3(5f, 8f, 5f));
        bed.Truck.Transform.Rotation = Yaw(120f);
        bed.Run(2);
        Assert.Equal(120f, PlayerMap.HeadingOf(icon.Transform.Forward), 0.05f);
        Assert.Equal(0.5f, icon.Transform.LocalScale.X, 1e-4f);

        // Freezes the icon at a heading of 30. The truck then turns to 10, and an icon still
        // following it would show 10.
        icon.FixMapSprite(30f);
        bed.Truck.Transform.Rotation = Yaw(10f);
        bed.Run(2);
        Assert.Equal(30f, PlayerMap.HeadingOf(icon.Transform.Forward), 0.05f);
    }

    [Fact]
    public void The_mini_map_follows_the_truck_without_turning()
    {
        var bed = new MapBed(new Vector3(3f, 0f, 4f), new Vector3(300f, 0f, 0f));
        var holder = new SceneObject(bed.Engine, "MiniMap");
        // The map's own 15 degrees differ from the truck's 80, so copying the truck's rotation
        // would show.
        holder.Transform.Rotation = Yaw(15f);
        holder.AddComponent<MiniMap>();
        bed.Truck.Transform.Rotation = Yaw(80f);
        bed.Run();
        bed.Truck.Transform.Position = new Vector3(40f, 2f, -9f);
        bed.Run();
        Assert.Equal(bed.Truck.Transform.Position, holder.Transform.Position);
        Assert.Equal(15f, PlayerMap.HeadingOf(holder.Transform.Forward), 0.05f);
    }

    /// <summary>
    /// The arrow sits up to 115 to the side and 75 ahead or behind, in the truck's own frame. It
    /// appears only beyond 75 m: at exactly 75 it stays hidden.
    /// </summary>
    public static TheoryData<float, Vector3, bool, float, float> ArrowCases() => new()
    {
        // Truck heading, mission position relative to the truck, arrow shown, arrow x and y.
        { 0f, new Vector3(0f, 0f, 200f), true, 0f, 75f },
        { 0f, new Vector3(200f, 0f, 0f), true, 115f, 0f },
        { 0f, new Vector3(0f, 0f, -90f), true, 0f, -75f },
        { 90f, new Vector3(0f, 0f, 300f), true, -115f, 0f },   // heading east, the mission to the north is on the left
        { 0f, new Vector3(0f, 0f, 70f), false, 0f, 0f },
        { 0f, new Vector3(0f, 0f, 75f), false, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(ArrowCases))]
    public void The_edge_arrow_points_to_a_mission_beyond_75_metres(float heading, Vector3 offset, bool shown, float x, float y)
    {
        // The truck stands away from the origin, so the arrow has to be worked out from the offset
        // and not from the mission's own position.
        var bed = new MapBed(new Vector3(100f, 0f, 100f), new Vector3(100f, 0f, 100f) + offset);
        bed.Truck.Transform.Rotation = Yaw(heading);
        var marker = MarkerUI(bed, out var arrow);

        bed.Run(2);

        Assert.Equal(shown, marker.showMarker);
        Assert.Equal(shown, arrow.ActiveSelf);
        // A hidden arrow has no position worth checking, so the zeros in those rows only fill the
        // columns.
        if (!shown) return;
        Assert.Equal(x, marker.uiMarkerPosition.X, 0.01f);
        Assert.Equal(y, marker.uiMarkerPosition.Y, 0.01f);
        // On the screen, whose UI positions run downward, ahead is up.
        var rect = arrow.GetComponent<UIRect>()!;
        Assert.Equal(x, rect.AnchoredPosition.X, 0.01f);
        Assert.Equal(-y, rect.AnchoredPosition.Y, 0.01f);
        // The image's rotation is the arrow's direction as a heading: for (-115, 0), pointing
        // left, that is 270. The modulo lets an equal negative angle such as -90 pass.
        Assert.Equal(PlayerMap.HeadingOf(new Vector3(x, 0f, y)), ((arrow.GetComponent<UIImage>()!.Rotation % 360f) + 360f) % 360f, 0.01f);
        Assert.Equal(offset.Length(), marker.distance, 0.01f);
    }

    [Fact]
    public void The_arrow_comes_and_goes_with_the_distance()
    {
        var bed = new MapBed(Vector3.Zero, new Vector3(0f, 0f, 300f));
        var marker = MarkerUI(bed, out var arrow);
        bed.Run();
        Assert.True(arrow.ActiveSelf);

        // The distance falls from 300 to 60, under the 75 m limit, and the move to z 100 below
        // brings it back to 200.
        bed.Truck.Transform.Position = new Vector3(0f, 0f, 240f);
        bed.Run();
        Assert.False(arrow.ActiveSelf);

        bed.Truck.Transform.Position = new Vector3(0f, 0f, 100f);
        bed.Run();
        Assert.True(arrow.ActiveSelf);
        Assert.True(marker.showMarker);
    }

    [Fact]
    public void A_mission_far_above_the_truck_draws_the_arrow_inward()
    {
        var bed = new MapBed(Vector3.Zero, new Vector3(0f, 100f, 100f));
        var marker = MarkerUI(bed, out var arrow);
        bed.Run();
        var rect = arrow.GetComponent<UIRect>()!;
        // The direction is normalised with its height included. With 100 up and 100 ahead, only
        // 1/√2 of it points ahead, so the arrow sits at about 53 and not 75.
        Assert.Equal(-75f / MathF.Sqrt(2f), rect.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0f, rect.AnchoredPosition.X, 0.01f);
        Assert.Equal(0f, arrow.GetComponent<UIImage>()!.Rotation, 0.01f);
    }

    /// <summary>
    /// Builds the arrow with its rect and image as a child first and adds MiniMapMarker last, so
    /// the component finds its parts in place.
    /// </summary>
    private static MiniMapMarker MarkerUI(MapBed bed, out SceneObject arrow)
    {
        var holder = new SceneObject(bed.Engine, "Marker");
        holder.AddComponent<UIRect>();
        arrow = new SceneObject(bed.Engine, "Arrow");
        arrow.Transform.SetParent(holder.Transform, false);
        arrow.AddComponent<UIRect>();
        arrow.AddComponent<UIImage>();
        return holder.AddComponent<MiniMapMarker>();
    }
}
