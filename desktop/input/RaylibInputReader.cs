using System.Numerics;
using Firelane.Platform.Input;
using Raylib_cs;
using GamepadAxis = Firelane.Platform.Input.GamepadAxis;
using GamepadButton = Firelane.Platform.Input.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;

namespace Firelane.Desktop.Input;

/// <summary>
/// Copies the keyboard, mouse, touch and first gamepad into the engine's input state. Call once per frame,
/// after the window has polled its events and before the engine runs the frame.
/// </summary>
public sealed class RaylibInputReader
{
    /// <summary>The gamepad read; the game is single-player.</summary>
    public const int GamepadIndex = 0;

    private readonly InputState input;
    private bool focused = true;

    public RaylibInputReader(InputState input)
    {
        this.input = input ?? throw new ArgumentNullException(nameof(input));
    }

    public void Read()
    {
        input.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());

        // Keys released while another window had the focus never report; let go of all at once instead.
        bool nowFocused = Raylib.IsWindowFocused();
        if (!nowFocused)
        {
            if (focused) input.ReleaseAll();
            focused = false;
            return;
        }
        focused = true;

        ReadKeys();
        ReadPointer();
        ReadGamepad();
    }

    private void ReadKeys()
    {
        var keys = RaylibKeyMap.Keys;
        for (int k = 1; k < keys.Length; k++)
        {
            var rl = keys[k];
            if (rl == KeyboardKey.Null) continue;
            bool down = Raylib.IsKeyDown(rl);
            // A tap shorter than a frame is down and up again by the time we look; replay it so it reads as pressed.
            if (!down && Raylib.IsKeyPressed(rl)) input.SetKeyHeld((KeyCode)k, true);
            input.SetKeyHeld((KeyCode)k, down);
        }
    }

    private void ReadPointer()
    {
        Vector2 position;
        bool down;
        if (Raylib.GetTouchPointCount() > 0)
        {
            position = Raylib.GetTouchPosition(0);
            down = true;
        }
        else
        {
            position = Raylib.GetMousePosition();
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
            if (!down && Raylib.IsMouseButtonPressed(MouseButton.Left)) input.SetPointer(position, true);
        }
        input.SetPointer(position, down);
        input.SetScroll(Raylib.GetMouseWheelMove());
    }

    private void ReadGamepad()
    {
        bool available = Raylib.IsGamepadAvailable(GamepadIndex);
        input.SetGamepadConnected(available);
        if (!available) return;

        var buttons = RaylibKeyMap.Buttons;
        for (int b = 1; b < buttons.Length; b++)
            input.SetGamepadButton((GamepadButton)b, Raylib.IsGamepadButtonDown(GamepadIndex, buttons[b]));

        // The device reports sticks with +y down and triggers from −1 at rest; ours are +y up and 0 at rest.
        input.SetGamepadAxis(GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(GamepadIndex, RlAxis.LeftX));
        input.SetGamepadAxis(GamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(GamepadIndex, RlAxis.LeftY));
        input.SetGamepadAxis(GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(GamepadIndex, RlAxis.RightX));
        input.SetGamepadAxis(GamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(GamepadIndex, RlAxis.RightY));
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, TriggerFromDevice(Raylib.GetGamepadAxisMovement(GamepadIndex, RlAxis.LeftTrigger)));
        input.SetGamepadAxis(GamepadAxis.RightTrigger, TriggerFromDevice(Raylib.GetGamepadAxisMovement(GamepadIndex, RlAxis.RightTrigger)));
    }

    internal static float TriggerFromDevice(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
}
