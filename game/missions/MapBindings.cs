using Firelane.Platform.Input;

namespace Firelane.Game.Missions;

/// <summary>
/// How the big map is panned on the desktop. "MapX"/"MapY" say which way the map sheet moves (the map's
/// camera goes the other way), so the arrow keys and both gamepad sticks are bound against their sign:
/// pressing right looks further right. A drag on the map view goes to the pad "MapPad" instead, whose
/// movement the map follows one to one. Installing twice changes nothing.
/// </summary>
public static class MapBindings
{
    public const string MapPad = "MapPad";

    /// <summary>The pad's own axes, read by nothing else: a drag on the map must not swing the chase view behind it.</summary>
    public const string PadXAxis = "MapDragX";
    public const string PadYAxis = "MapDragY";

    public static void Install(InputState input)
    {
        input.GetTouchPad(MapPad, PadXAxis, PadYAxis);
        var bindings = input.Bindings;
        foreach (var b in bindings.KeyPairs)
            if (string.Equals(b.Name, LevelMap.MapXAxis, StringComparison.Ordinal)) return;
        bindings
            .BindAxis(LevelMap.MapXAxis, KeyCode.Right, KeyCode.Left)
            .BindAxis(LevelMap.MapYAxis, KeyCode.Up, KeyCode.Down)
            .BindAxis(LevelMap.MapXAxis, GamepadAxis.LeftX, invert: true)
            .BindAxis(LevelMap.MapYAxis, GamepadAxis.LeftY, invert: true)
            .BindAxis(LevelMap.MapXAxis, GamepadAxis.RightX, invert: true)
            .BindAxis(LevelMap.MapYAxis, GamepadAxis.RightY, invert: true);
    }
}
