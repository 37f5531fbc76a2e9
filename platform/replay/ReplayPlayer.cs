/*
 * Replays a parsed recording by calling the engine's input setters and clicking its UI buttons.
 * Each NextFrame call moves one cursor forward, applying inputs as it reads them, and returns at
 * the Frame record that ends the group, so it must be called once per frame and cannot go back.
 * The header's seed, scene and saved values are not applied by the player; the caller has to start
 * the run from them.
 */
using System.Numerics;
using Firelane.Platform.Host;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Replay;

/// <summary>
/// Feeds a recording back into an engine, frame by frame, in the order it was fed: before each frame, call
/// <see cref="NextFrame"/>; it applies that frame's input and gives the frame's length and screen size.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly Recording recording;
    private readonly Recording.Reader reader;

    public ReplayPlayer(Recording recording, string source = "recording")
    {
        this.recording = recording;
        // A cursor of its own, so several players can play one recording independently.
        reader = new Recording.Reader(recording.Bytes, source) { Position = recording.RecordsStart };
    }

    /// <summary>Frames played so far.</summary>
    public long Played { get; private set; }

    /// <summary>
    /// Measured against the frames Parse counted, so a recording without frames is finished at
    /// once.
    /// </summary>
    public bool Finished => Played >= recording.Frames;

    /// <summary>Applies the next frame's input; false when the recording has no frame left.</summary>
    public bool NextFrame(Engine engine, out float frameTime, out int screenWidth, out int screenHeight)
    {
        frameTime = 0f;
        screenWidth = engine.ScreenWidth;
        screenHeight = engine.ScreenHeight;
        // Also bounds the loop below: while a frame is left, a Frame record lies ahead. The caller
        // gets a length of 0 and the engine's current screen size.
        if (Finished) return false;
        var input = engine.Input;
        while (true)
        {
            var tag = (ReplayTag)reader.U8();
            switch (tag)
            {
                case ReplayTag.Frame:
                    frameTime = reader.FrameTime();
                    screenWidth = reader.Side();
                    screenHeight = reader.Side();
                    Played++;
                    return true;
                case ReplayTag.Key: input.SetKeyHeld(reader.KeyField(), reader.Flag()); break;
                case ReplayTag.PadButton: input.SetGamepadButton(reader.PadButtonField(), reader.Flag()); break;
                case ReplayTag.PadAxis: input.SetGamepadAxis(reader.PadAxisField(), reader.F32()); break;
                case ReplayTag.PadConnected: input.SetGamepadConnected(reader.Flag()); break;
                case ReplayTag.Pointer:
                    float x = reader.F32(), y = reader.F32();
                    input.SetPointer(new Vector2(x, y), reader.Flag());
                    break;
                case ReplayTag.Scroll: input.SetScroll(reader.F32()); break;
                case ReplayTag.Button: input.SetButtonHeld(reader.Name(), reader.Flag()); break;
                case ReplayTag.Axis: input.SetAxisValue(reader.Name(), reader.F32()); break;
                case ReplayTag.ClearAxis: input.ClearAxisValue(reader.Name()); break;
                case ReplayTag.ScreenHeight: input.ScreenHeight = reader.Side(); break;
                case ReplayTag.Click:
                    string name = reader.Name();
                    // Looked up only when the click is due, after the inputs before it were
                    // applied. Played counts completed frames, so with 3 played the message names
                    // frame 4.
                    var button = UIButtons.Find(engine, name, out string? problem)
                        ?? throw new ReplayException($"the recording clicks \"{name}\" in frame {Played + 1}, but {problem}: the replay no longer follows the recorded run");
                    // Journalled before the button acts, so the click stands ahead of anything its
                    // handlers journal.
                    input.Journal?.Click(name);
                    button.Click();
                    break;
                default:
                    reader.Fail($"there is no record of kind {(byte)tag}");
                    break;
            }
        }
    }
}
