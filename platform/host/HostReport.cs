using System.Text.Json;

namespace Firelane.Platform.Host;

/// <summary>
/// What a headless run ends with: the scene, game and real time, every stored preference and the names of the
/// active UI objects, the seed of the run's random choices and what the game reads out of itself (time left,
/// water, the truck's place). Written as one JSON object for scripts, bots and tests to read back.
/// </summary>
public sealed record HostReport(
    string Scene,
    double GameTime,
    double RealTime,
    long Frames,
    IReadOnlyList<KeyValuePair<string, int>> Prefs,
    IReadOnlyList<string> Ui)
{
    /// <summary>The seed the run's random choices came from.</summary>
    public int? Seed { get; init; }

    /// <summary>Named numbers the game reports about itself (<see cref="IHostReadings"/>), in its order.</summary>
    public IReadOnlyList<KeyValuePair<string, double>> Readings { get; init; } = Array.Empty<KeyValuePair<string, double>>();

    /// <summary>The report of a run of <paramref name="engine"/>, in a window or headless alike.</summary>
    public static HostReport Of(Firelane.Platform.Scenes.Engine engine, Firelane.Platform.Storage.IPreferences preferences, long frames, double realTime)
    {
        var readings = new List<KeyValuePair<string, double>>();
        engine.GetService<IHostReadings>()?.Read(readings);
        return new(engine.Scene.Name, engine.Clock.Time, realTime, frames, preferences.Snapshot(), ActiveUINames(engine))
        {
            Seed = engine.Random.Seed,
            Readings = readings,
        };
    }

    /// <summary>Names of the active UI objects, in tree order.</summary>
    public static List<string> ActiveUINames(Firelane.Platform.Scenes.Engine engine)
    {
        var rects = new List<Firelane.Platform.UI.UIRect>();
        foreach (var root in engine.AllRoots()) root.GetComponentsInChildren(rects);
        var names = new List<string>(rects.Count);
        foreach (var rect in rects) names.Add(rect.SceneObject.Name);
        return names;
    }

    public void WriteJson(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("scene", Scene);
        w.WriteNumber("gameTime", Math.Round(GameTime, 6));
        w.WriteNumber("realTime", Math.Round(RealTime, 6));
        w.WriteNumber("frames", Frames);
        w.WriteStartObject("prefs");
        foreach (var (key, value) in Prefs) w.WriteNumber(key, value);
        w.WriteEndObject();
        w.WriteStartArray("ui");
        foreach (var name in Ui) w.WriteStringValue(name);
        w.WriteEndArray();
        if (Seed is int seed) w.WriteNumber("seed", seed);
        if (Readings.Count > 0)
        {
            w.WriteStartObject("readings");
            foreach (var (key, value) in Readings)
            {
                if (double.IsFinite(value)) w.WriteNumber(key, Math.Round(value, 6));
                else w.WriteNull(key);
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        WriteJson(stream);
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the report to a file, replacing it whole so a reader never sees half a report.</summary>
    public void WriteFile(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = full + ".tmp";
        using (var stream = File.Create(temp)) WriteJson(stream);
        File.Move(temp, full, overwrite: true);
    }
}
