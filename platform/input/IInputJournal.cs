using System.Numerics;

namespace Firelane.Platform.Input;

/// <summary>
/// Hears every input fed from outside a frame (devices, scripts, a replay) in the order it was fed, and the
/// start of each frame with its length: what a recording needs to give the game the same input again.
/// Input fed during a frame (on-screen controls, the autopilot) is the game's own doing and is not heard.
/// </summary>
public interface IInputJournal
{
    void Key(KeyCode key, bool held);
    void PadButton(GamepadButton button, bool held);
    void PadAxis(GamepadAxis axis, float value);
    void PadConnected(bool connected);
    void Pointer(Vector2 position, bool down);
    void Scroll(float delta);
    void Button(string name, bool held);
    void Axis(string name, float value);
    void ClearAxis(string name);
    void ScreenHeight(int pixels);
    void Click(string name);

    /// <summary>A frame of <paramref name="realDeltaTime"/> seconds starts on a screen of that size; what was fed since the last one is its input.</summary>
    void FrameStarts(float realDeltaTime, int screenWidth, int screenHeight);
}
