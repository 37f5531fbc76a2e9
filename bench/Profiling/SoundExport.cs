/*
 * Times each music piece on its own and the game sounds as one batch, then passes both through
 * Save, which writes the wave file and measures peak and RMS over the same samples for its printed
 * line. Run creates the folder first because Save only joins paths.
 */
using System.Diagnostics;
using System.Globalization;
using Firelane.Game.Presentation;
using Firelane.Platform.Audio;

namespace Firelane.Bench.Profiling;

/// <summary>Renders every piece of music and every game sound into wave files, with how long each took to make and how loud it is.</summary>
public static class SoundExport
{
    public static void Run(string folder, TextWriter output)
    {
        Directory.CreateDirectory(folder);
        foreach (var name in GameMusic.Names)
        {
            var watch = Stopwatch.StartNew();
            var samples = GameMusic.Render(name);
            watch.Stop();
            Save(folder, name, samples, watch.Elapsed.TotalMilliseconds, output);
        }
        var bank = new SoundBank();
        var all = Stopwatch.StartNew();
        GameSounds.AddTo(bank);
        all.Stop();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game sounds: {bank.Count} made in {all.Elapsed.TotalMilliseconds:0} ms"));
        // The bank is filled in one go, so no sound has a time of its own; passing 0 makes Save
        // leave out the "made in" part.
        foreach (var name in bank.Names.OrderBy(n => n, StringComparer.Ordinal))
            Save(folder, name, bank.Get(name).Samples.ToArray(), 0, output);
    }

    private static void Save(string folder, string name, float[] samples, double ms, TextWriter output)
    {
        string path = Path.Combine(folder, name + ".wav");
        WavWriter.Write(path, samples);
        float peak = 0f;
        double energy = 0;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        // Max keeps an empty clip from dividing by zero. The 1e-12 below keeps the logarithm
        // finite, so silence prints as -240.0 dBFS and an RMS of 0.5 as -6.0.
        double rms = Math.Sqrt(energy / Math.Max(1, samples.Length));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-20} {samples.Length / (double)SoundClip.DefaultSampleRate,7:0.00} s  peak {peak:0.000}  rms {20 * Math.Log10(rms + 1e-12),6:0.0} dBFS{(ms > 0 ? $"  made in {ms:0} ms" : "")}  {path}"));
    }
}
