/*
 * Translates the engine's key and gamepad button enums into raylib's through two arrays built
 * once, when the class is first used. The enum value is the index, so a lookup is a plain array
 * read. RaylibInputReader walks both arrays from index 1 each focused frame, turning the index
 * back into our enum and asking raylib about the entry, so slot 0 is not polled.
 */
using Firelane.Platform.Input;
using RlKey = Raylib_cs.KeyboardKey;
using RlButton = Raylib_cs.GamepadButton;

namespace Firelane.Desktop.Input;

/// <summary>Our key and gamepad names to the device library's, as tables indexed by our enums.</summary>
internal static class RaylibKeyMap
{
    public static readonly RlKey[] Keys = BuildKeys();
    public static readonly RlButton[] Buttons = BuildButtons();

    private static RlKey[] BuildKeys()
    {
        // Slots not assigned below stay at the enum's zero, KeyboardKey.Null, which the reader
        // skips; a new KeyCode without a line here therefore never reads as pressed.
        var map = new RlKey[(int)KeyCode.Count];
        // The four loops need both enums to number each run consecutively and in the same order: i
        // = 2 pairs KeyCode.A + 2 with RlKey.A + 2, raylib's C. Inserting a value inside a run on
        // our side would shift the keys after it.
        for (int i = 0; i < 26; i++) map[(int)KeyCode.A + i] = RlKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)KeyCode.Digit0 + i] = RlKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)KeyCode.F1 + i] = RlKey.F1 + i;
        for (int i = 0; i < 10; i++) map[(int)KeyCode.Keypad0 + i] = RlKey.Kp0 + i;
        map[(int)KeyCode.Up] = RlKey.Up;
        map[(int)KeyCode.Down] = RlKey.Down;
        map[(int)KeyCode.Left] = RlKey.Left;
        map[(int)KeyCode.Right] = RlKey.Right;
        map[(int)KeyCode.Space] = RlKey.Space;
        map[(int)KeyCode.Enter] = RlKey.Enter;
        map[(int)KeyCode.Escape] = RlKey.Escape;
        map[(int)KeyCode.Tab] = RlKey.Tab;
        map[(int)KeyCode.Backspace] = RlKey.Backspace;
        map[(int)KeyCode.Delete] = RlKey.Delete;
        map[(int)KeyCode.Insert] = RlKey.Insert;
        map[(int)KeyCode.Home] = RlKey.Home;
        map[(int)KeyCode.End] = RlKey.End;
        map[(int)KeyCode.PageUp] = RlKey.PageUp;
        map[(int)KeyCode.PageDown] = RlKey.PageDown;
        map[(int)KeyCode.LeftShift] = RlKey.LeftShift;
        map[(int)KeyCode.RightShift] = RlKey.RightShift;
        map[(int)KeyCode.LeftControl] = RlKey.LeftControl;
        map[(int)KeyCode.RightControl] = RlKey.RightControl;
        map[(int)KeyCode.LeftAlt] = RlKey.LeftAlt;
        map[(int)KeyCode.RightAlt] = RlKey.RightAlt;
        map[(int)KeyCode.Minus] = RlKey.Minus;
        map[(int)KeyCode.Equals] = RlKey.Equal;
        map[(int)KeyCode.Comma] = RlKey.Comma;
        map[(int)KeyCode.Period] = RlKey.Period;
        map[(int)KeyCode.Slash] = RlKey.Slash;
        map[(int)KeyCode.Backslash] = RlKey.Backslash;
        map[(int)KeyCode.Semicolon] = RlKey.Semicolon;
        map[(int)KeyCode.Apostrophe] = RlKey.Apostrophe;
        map[(int)KeyCode.LeftBracket] = RlKey.LeftBracket;
        map[(int)KeyCode.RightBracket] = RlKey.RightBracket;
        map[(int)KeyCode.Grave] = RlKey.Grave;
        map[(int)KeyCode.KeypadEnter] = RlKey.KpEnter;
        map[(int)KeyCode.KeypadPlus] = RlKey.KpAdd;
        map[(int)KeyCode.KeypadMinus] = RlKey.KpSubtract;
        map[(int)KeyCode.KeypadMultiply] = RlKey.KpMultiply;
        map[(int)KeyCode.KeypadDivide] = RlKey.KpDivide;
        map[(int)KeyCode.KeypadDecimal] = RlKey.KpDecimal;
        return map;
    }

    private static RlButton[] BuildButtons()
    {
        // Unlike the keys, the reader polls these slots without testing for an empty one, so a new
        // GamepadButton needs its own line here.
        var map = new RlButton[(int)GamepadButton.Count];
        // Raylib names clusters by their side of the pad: RightFace is the action buttons,
        // LeftFace the directional pad.
        map[(int)GamepadButton.FaceDown] = RlButton.RightFaceDown;
        map[(int)GamepadButton.FaceRight] = RlButton.RightFaceRight;
        map[(int)GamepadButton.FaceLeft] = RlButton.RightFaceLeft;
        map[(int)GamepadButton.FaceUp] = RlButton.RightFaceUp;
        map[(int)GamepadButton.DPadUp] = RlButton.LeftFaceUp;
        map[(int)GamepadButton.DPadDown] = RlButton.LeftFaceDown;
        map[(int)GamepadButton.DPadLeft] = RlButton.LeftFaceLeft;
        map[(int)GamepadButton.DPadRight] = RlButton.LeftFaceRight;
        // Raylib numbers each side's pair from the top: 1 is the shoulder button, 2 the trigger
        // below it.
        map[(int)GamepadButton.LeftShoulder] = RlButton.LeftTrigger1;
        map[(int)GamepadButton.RightShoulder] = RlButton.RightTrigger1;
        // This is the trigger as an on/off button; the reader also reports its travel separately,
        // as an axis from 0 to 1.
        map[(int)GamepadButton.LeftTrigger] = RlButton.LeftTrigger2;
        map[(int)GamepadButton.RightTrigger] = RlButton.RightTrigger2;
        map[(int)GamepadButton.LeftStick] = RlButton.LeftThumb;
        map[(int)GamepadButton.RightStick] = RlButton.RightThumb;
        map[(int)GamepadButton.Select] = RlButton.MiddleLeft;
        map[(int)GamepadButton.Home] = RlButton.Middle;
        map[(int)GamepadButton.Start] = RlButton.MiddleRight;
        return map;
    }
}
