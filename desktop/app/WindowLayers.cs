namespace Firelane.Desktop.Window;

/// <summary>
/// The layers every window runs with, in order: input first, UI last. Each desktop subsystem adds its own
/// line here when it lands.
/// </summary>
public static class WindowLayers
{
    public static List<IWindowLayer> CreateDefault(WindowOptions options)
    {
        var layers = new List<IWindowLayer>();
        bool reproducible = options.ScreenshotFile != null || options.BenchSeconds.HasValue || options.ScriptFile != null || options.Replay != null;
        layers.Add(new Input.InputLayer(readDevices: !reproducible));
        layers.Add(new Audio.AudioLayer());
        if (options.DeveloperKeys) layers.Add(new Dev.DeveloperLayer(readDevices: !reproducible));
        layers.AddRange(options.ExtraLayers);
        layers.Add(new UI.UIWindowLayer());   // last: the UI draws over everything
        return layers;
    }
}
