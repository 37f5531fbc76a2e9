/*
 * Polls the engine's input once per frame and keeps its tallies in the preferences service, where
 * a test can read them after the run. A frame in which nothing is held writes nothing, so a
 * missing key means zero.
 */
using Firelane.Platform.Input;
using Firelane.Platform.Scenes;
using Firelane.Platform.Storage;

namespace Firelane.Platform.Tests.Host;

/// <summary>Counts, in the preferences store, the frames in which the script's controls were seen held.</summary>
public sealed class InputRecorder : Component
{
    protected internal override void EveryFrame()
    {
        var prefs = Engine.RequireService<IPreferences>();
        var input = Engine.Input;
        if (input.IsHeld("AttackButton")) Count(prefs, "attackFrames");
        if (input.IsKeyHeld(KeyCode.W)) Count(prefs, "wFrames");
        // Exact comparison works because 0.5 has an exact binary form.
        if (input.GetAxis("Horizontal") == 0.5f) Count(prefs, "axisFrames");
        if (input.WasPressed("AttackButton")) prefs.SetInt("attackPressedFrame", (int)Engine.Clock.FrameCount);
    }

    private static void Count(IPreferences prefs, string key) => prefs.SetInt(key, prefs.GetInt(key) + 1);
}
