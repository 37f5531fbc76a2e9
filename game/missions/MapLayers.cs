using Firelane.Platform.Physics;

namespace Firelane.Game.Missions;

/// <summary>
/// The layers the two map views draw: the flat city plan and the icons on it. The street view's camera
/// leaves them out, the map cameras see nothing else.
/// </summary>
public static class MapLayers
{
    /// <summary>The plan and the icons both maps show. Clear of the layers physics and people use (2, 16).</summary>
    public const int Map = 20;

    /// <summary>What only the mini-map shows (its compass).</summary>
    public const int MiniMap = 21;

    /// <summary>The big map's camera sees the plan and its icons.</summary>
    public static int BigMapMask => Layers.Mask(Map);

    /// <summary>The mini-map's camera sees the plan, its icons and the compass.</summary>
    public static int MiniMapMask => Layers.Mask(Map, MiniMap);

    /// <summary>The street view sees everything but the maps' layers.</summary>
    public static int WorldMask => ~MiniMapMask;
}
