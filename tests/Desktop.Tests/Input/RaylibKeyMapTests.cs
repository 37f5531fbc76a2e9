/*
 * Checks the tables that translate the game's keys and gamepad buttons to Raylib's, and the
 * scaling of trigger values. The tables are indexed by the enum's number, so an entry out of place
 * would silently move a control.
 */
using Firelane.Desktop.Input;
using Firelane.Platform.Input;
using Raylib_cs;
using GamepadButton = Firelane.Platform.Input.GamepadButton;

namespace Firelane.Desktop.Tests.Input;

public class RaylibKeyMapTests
{
    [Fact]
    public void Every_key_of_ours_maps_to_its_own_device_key()
    {
        // Remembers which key took each device key, so that a clash can name both.
        var seen = new Dictionary<KeyboardKey, KeyCode>();
        // None is skipped as it stands for no key, and Count is the end marker, so a newly added
        // key is covered without changing this test.
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
        {
            var rl = RaylibKeyMap.Keys[(int)k];
            Assert.True(rl != KeyboardKey.Null, $"{k} has no device key");
            Assert.False(seen.TryGetValue(rl, out var other), $"{k} and {other} share {rl}");
            seen[rl] = k;
        }
    }

    /// <summary>
    /// A run of keys that is shifted or too short shows at its first or last member, hence A and Z,
    /// Digit0 and Digit9.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.A, KeyboardKey.A)]
    [InlineData(KeyCode.Z, KeyboardKey.Z)]
    [InlineData(KeyCode.Digit0, KeyboardKey.Zero)]
    [InlineData(KeyCode.Digit9, KeyboardKey.Nine)]
    [InlineData(KeyCode.F12, KeyboardKey.F12)]
    [InlineData(KeyCode.Keypad9, KeyboardKey.Kp9)]
    [InlineData(KeyCode.Equals, KeyboardKey.Equal)]
    public void Ranges_line_up_at_their_ends(KeyCode ours, KeyboardKey device) => Assert.Equal(device, RaylibKeyMap.Keys[(int)ours]);

    [Fact]
    public void Every_gamepad_button_of_ours_maps_to_its_own_device_button()
    {
        var seen = new HashSet<Raylib_cs.GamepadButton>();
        for (var b = GamepadButton.None + 1; b < GamepadButton.Count; b++)
        {
            var rl = RaylibKeyMap.Buttons[(int)b];
            Assert.True(rl != Raylib_cs.GamepadButton.Unknown, $"{b} has no device button");
            Assert.True(seen.Add(rl), $"{b} shares {rl}");
        }
    }

    /// <summary>
    /// The device's -1 to 1 becomes 0 to 1, as in (0 + 1) / 2 = 0.5. A value below the range, such
    /// as -3, is held at 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-3f, 0f)]
    public void Triggers_rest_at_zero(float device, float ours) => Assert.Equal(ours, RaylibInputReader.TriggerFromDevice(device));
}
