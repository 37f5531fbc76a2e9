using Firelane.Desktop.Cli;
using Firelane.Platform.Host;
using Firelane.Platform.Replay;
using Firelane.Platform.Scenes;
using Firelane.Platform.Storage;

namespace Firelane.Desktop.Window;

/// <summary>
/// The window's own recording of the session, kept in memory from the first scene on, so that F9 can save
/// what was just played as a recording beside the screenshots. It holds the whole session rather than only its
/// last minute: a minute cut out of the middle could not be replayed without the game's whole state at its
/// start, which the game does not keep. The buffer is made once; a session too long for it stops being kept.
/// </summary>
internal sealed class SessionRecording : IDisposable
{
    /// <summary>Room for the session: a frame without input takes 13 bytes, so this is some eleven hours at 60 fps.</summary>
    public const int Capacity = 32 * 1024 * 1024;

    private readonly BoundedMemoryStream buffer = new(Capacity);
    private readonly InputRecorder recorder;

    public SessionRecording(Engine engine, IPreferences preferences, string scene, bool autoPilot)
    {
        recorder = ReplaySetup.Record(buffer, engine, preferences, scene, autoPilot);
    }

    public void Dispose() => recorder.Dispose();

    /// <summary>Writes the session so far, ended with its report, to a new file in the data folder's screenshots; returns its path.</summary>
    public string? Save(string dataDir, string reportJson, out string? problem)
    {
        recorder.Flush();
        if (buffer.Overflowed)
        {
            problem = "the session is too long to keep; start the game with --record FILE to record a long one";
            return null;
        }
        string path = Path.ChangeExtension(ScreenCapture.NextPath(dataDir), ".flrp");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var file = File.Create(path);
            file.Write(buffer.Written);
            InputRecorder.WriteEnd(file, reportJson);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        problem = null;
        return path;
    }
}
