using Firelane.Game.Missions;
using Firelane.Platform.Input;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.UI;

/// <summary>
/// The world screen's own keys and gamepad buttons, each pressing the on-screen button it stands for, so a
/// key does exactly what a click does. Which keys answer depends on what is on screen, and no key means two
/// things on one screen: while driving, Esc, P or the gamepad's start button pause, M or the left shoulder
/// opens the map and N pauses the music; on the pause menu the same pause keys resume (its other keys are
/// the focus navigation's); on the big map Esc, M or the left shoulder close it and +, −, the wheel or the
/// triggers zoom. Runs after the frame's work, when the focus navigation has had its turn at the same press.
/// </summary>
public sealed class UIWorldKeys : Component
{
    public const string Pause = "PauseGame";
    public const string ToggleMap = "ToggleMap";
    public const string ZoomIn = "MapZoomIn";
    public const string ZoomOut = "MapZoomOut";
    public const string Music = "ToggleMusic";

    /// <summary>Wheel travel in one frame that counts as one zoom step (a wheel's notch reads 1).</summary>
    public const float WheelStep = 0.5f;

    private static readonly string[] Names = { Pause, ToggleMap, ZoomIn, ZoomOut, Music };

    /// <summary>What is on screen, and so which keys answer.</summary>
    public enum Screen { None, Driving, PauseMenu, Map }

    protected override void WhenCreated() => Install(Engine.Input.Bindings);

    /// <summary>Binds the world's keys; installing twice changes nothing.</summary>
    public static void Install(InputBindings bindings)
    {
        foreach (var b in bindings.Buttons)
            if (Array.IndexOf(Names, b.Name) >= 0) return;
        bindings
            .BindButton(Pause, KeyCode.Escape).BindButton(Pause, KeyCode.P).BindButton(Pause, GamepadButton.Start)
            .BindButton(ToggleMap, KeyCode.M).BindButton(ToggleMap, GamepadButton.LeftShoulder)
            .BindButton(ZoomIn, KeyCode.Equals).BindButton(ZoomIn, KeyCode.KeypadPlus).BindButton(ZoomIn, GamepadButton.RightTrigger)
            .BindButton(ZoomOut, KeyCode.Minus).BindButton(ZoomOut, KeyCode.KeypadMinus).BindButton(ZoomOut, GamepadButton.LeftTrigger)
            .BindButton(Music, KeyCode.N);
    }

    /// <summary>The screen the keys serve now. A menu fading out after a resume no longer counts: the game runs again.</summary>
    public static Screen Current(UIWorld hud)
    {
        if (hud.paused)
        {
            if (Shown(hud.panelMap)) return Screen.Map;
            if (Shown(hud.panelPause)) return Screen.PauseMenu;
            return Screen.None;
        }
        if (!Shown(hud.panelMain) || Mission.cMission is { IsOver: true }) return Screen.None;
        return Screen.Driving;
    }

    private static bool Shown(SceneObject? panel) => panel is { ActiveInHierarchy: true };

    protected override void AfterFrame()
    {
        var hud = UIWorld.myGuiManager;
        if (hud == null || hud.PanelChangedThisFrame) return;
        var input = Engine.Input;
        switch (Current(hud))
        {
            case Screen.Driving:
                if (input.WasPressed(Pause)) Press(hud.btnPause);
                else if (input.WasPressed(ToggleMap)) Press(hud.btnMap);
                if (input.WasPressed(Music)) Press(hud.btnMusic);
                break;
            case Screen.PauseMenu:
                // Esc is also the menu's back control: when that has resumed already, the frame's change mark stops a second resume.
                if (input.WasPressed(Pause)) Press(hud.btnPResume);
                break;
            case Screen.Map:
                if (input.WasPressed(ToggleMap) || input.WasKeyPressed(KeyCode.Escape)) Press(hud.btnMapX);
                else if (input.WasPressed(ZoomIn) || input.ScrollDelta >= WheelStep) Press(hud.btnZoom);
                else if (input.WasPressed(ZoomOut) || input.ScrollDelta <= -WheelStep) Press(hud.btnUnzoom);
                break;
        }
    }

    /// <summary>A key presses its button as a click would, and shows it pressed for the moment.</summary>
    private static void Press(UIButton? button)
    {
        if (button != null && button.IsActiveAndEnabled && button.Interactable) button.Click();
    }
}
