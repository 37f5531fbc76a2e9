using Firelane.Platform.Input;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Host;

/// <summary>The on-screen controls of the loaded scene, hidden ones too, as the names a script may hold or move.</summary>
internal static class ScriptControls
{
    public static bool HasButton(Engine engine, string name)
    {
        foreach (var button in engine.FindAllIncludingInactive<UIHoldButton>())
            if (button.ButtonName == name) return true;
        return false;
    }

    public static bool HasAxis(Engine engine, string name)
    {
        foreach (var stick in engine.FindAllIncludingInactive<UIJoystick>())
            if (stick.HorizontalAxis == name || stick.VerticalAxis == name) return true;
        return false;
    }
}
