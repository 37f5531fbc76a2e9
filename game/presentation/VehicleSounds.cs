using Firelane.Platform.Audio;
using Firelane.Platform.Audio.Synth;

namespace Firelane.Game.Presentation;

/// <summary>
/// The recipes of the vehicles' sounds: the truck's diesel on and off load, the traffic's petrol engine, tyre
/// squeal, gear change and impacts. Engine loops hold a whole number of firings at a known engine speed, so
/// a pitch of revs ÷ <see cref="TruckClipRpm"/> plays them at any revs and they loop without a seam.
/// </summary>
public static class VehicleSounds
{
    /// <summary>The revs the truck's engine loops are made at; a voice's pitch is the engine's revs over this.</summary>
    public const float TruckClipRpm = 1000f;

    /// <summary>The revs the traffic's engine loop is made at.</summary>
    public const float CarClipRpm = 2000f;

    /// <summary>A six-cylinder four-stroke fires three times a revolution.</summary>
    private const float TruckFiringsPerRev = 3f;

    /// <summary>A four-cylinder fires twice a revolution.</summary>
    private const float CarFiringsPerRev = 2f;

    private const int Rate = SoundClip.DefaultSampleRate;

    /// <summary>The truck's diesel with a light foot: a deep, even thump of the firings and a rumble under it.</summary>
    public static float[] TruckIdle(int seed) => EngineLoop(TruckClipRpm * TruckFiringsPerRev / 60f, 60, 6, seed,
        thump: 1f, knock: 0.18f, knockHz: 1100f, rumble: 0.35f, brightness: 900f);

    /// <summary>The same engine pulling hard: the diesel's clatter and the intake's roar come up over the thump.</summary>
    public static float[] TruckLoad(int seed) => EngineLoop(TruckClipRpm * TruckFiringsPerRev / 60f, 60, 6, seed,
        thump: 1f, knock: 0.65f, knockHz: 1500f, rumble: 0.5f, brightness: 2200f);

    /// <summary>A traffic car's petrol engine: smoother and higher than the truck's, with little clatter.</summary>
    public static float[] CarEngine(int seed) => EngineLoop(CarClipRpm * CarFiringsPerRev / 60f, 60, 4, seed,
        thump: 0.8f, knock: 0.08f, knockHz: 1800f, rumble: 0.2f, brightness: 1300f);

    /// <summary>
    /// An engine loop of <paramref name="firings"/> firings at <paramref name="firingHz"/>. Each firing is a
    /// low resonant thump with a short band of combustion knock; the cylinders differ a little in strength and
    /// timing, the same on every engine cycle, which gives an engine its lumpy voice instead of a buzz.
    /// </summary>
    private static float[] EngineLoop(float firingHz, int firings, int cylinders, int seed,
        float thump, float knock, float knockHz, float rumble, float brightness)
    {
        int length = (int)Math.Round(firings / firingHz * Rate);
        var random = new SynthRandom(seed);
        var cylinderLevel = new float[cylinders];
        var cylinderLag = new float[cylinders];
        for (int c = 0; c < cylinders; c++)
        {
            cylinderLevel[c] = random.Range(0.8f, 1.15f);
            cylinderLag[c] = random.Range(-0.04f, 0.04f) / firingHz;
        }
        var pulse = FiringPulse(firingHz, thump, knock, knockHz, seed + 1);
        var output = new float[length + pulse.Length];
        for (int k = 0; k < firings; k++)
        {
            int c = k % cylinders;
            // Half a firing in, so that the loop's seam falls between two firings rather than on one.
            int at = (int)Math.Round(((k + 0.5f) / firingHz + cylinderLag[c]) * Rate);
            if (at < 0) at += length;
            Mix.Add(output, pulse, at, cylinderLevel[c] * random.Range(0.93f, 1.07f));
        }
        Fold(output, length);
        var loop = output.AsSpan(0, length).ToArray();

        // The block and the exhaust: a rumble that does not follow the firings exactly.
        const float bedFade = 0.2f;
        var bed = Noise.Brown(length / (float)Rate + 2f * bedFade, seed + 2, rumble);
        Filters.LowPass(bed, 160f);
        Mix.Add(loop, Mix.SeamlessLoop(bed.AsSpan(0, length + Synth.Frames(bedFade, Rate)), bedFade));

        LoopedLowPass(loop, brightness);
        Mix.Normalize(loop, 0.8f);
        return loop;
    }

    /// <summary>One firing: a decaying low tone at about twice the firing rate, an upper body resonance and a knock of band noise.</summary>
    private static float[] FiringPulse(float firingHz, float thump, float knock, float knockHz, int seed)
    {
        var pulse = new float[Synth.Frames(2.5f / firingHz, Rate)];
        var random = new SynthRandom(seed);
        var band = new StateVariableFilter();
        band.Set(knockHz, 2.5f, Rate);
        float low = firingHz * 2.1f;
        for (int i = 0; i < pulse.Length; i++)
        {
            float t = (float)i / Rate;
            float body = thump * (MathF.Sin(2f * MathF.PI * low * t) * MathF.Exp(-t / 0.012f)
                                + 0.4f * MathF.Sin(2f * MathF.PI * 310f * t) * MathF.Exp(-t / 0.006f));
            float clatter = knock * band.BandPass(random.NextSigned()) * 3f * MathF.Exp(-t / 0.0035f);
            pulse[i] = body + clatter;
        }
        Mix.FadeOut(pulse, 0.002f, Rate);
        return pulse;
    }

    /// <summary>A tyre scrubbing sideways: a narrow, wavering squeal over a hiss of rubber (looped).</summary>
    public static float[] TyreSqueal(int seed)
    {
        const float seconds = 1.8f;
        int n = Synth.Frames(seconds, Rate);
        var random = new SynthRandom(seed);
        var output = new float[n];
        var band = new StateVariableFilter();
        band.Set(1500f, 5f, Rate);
        var scrub = new StateVariableFilter();
        scrub.Set(3000f, 0.8f, Rate);
        double p1 = 0, p2 = 0;
        float wobble = 0f, wobbleTarget = 0f, flutter = 0f;
        for (int i = 0; i < n; i++)
        {
            if (i % 400 == 0) wobbleTarget = random.Range(-1f, 1f);
            wobble += (wobbleTarget - wobble) * 0.004f;
            if (i % 60 == 0) flutter = random.Range(0.75f, 1f);
            float f = 1180f * (1f + 0.035f * wobble);
            p1 += f / Rate;
            p2 += f * 1.47f / Rate;
            float tone = 0.5f * MathF.Sin((float)(p1 * 2 * Math.PI)) + 0.22f * MathF.Sin((float)(p2 * 2 * Math.PI));
            float noise = 0.6f * band.BandPass(random.NextSigned()) + 0.12f * scrub.HighPass(random.NextSigned());
            output[i] = (tone + noise) * flutter;
        }
        var loop = Mix.SeamlessLoop(output, 0.2f);
        Mix.Normalize(loop, 0.6f);
        return loop;
    }

    /// <summary>The gearbox taking the next gear: a short dull clunk and a breath of air.</summary>
    public static float[] GearShift(int seed)
    {
        var output = Synth.Silence(0.3f);
        var clunk = Mix.Sum(Oscillator.Tone(Waveform.Sine, 140f, 0.08f, 0.6f), Noise.Brown(0.08f, seed, 0.5f));
        Filters.LowPass(clunk, 700f);
        Envelope.Pluck(0.06f).Apply(clunk);
        var air = Noise.White(0.25f, seed + 1, 0.12f);
        Filters.HighPass(air, 2500f);
        new Envelope(0.03f, 0.2f, 0f, 0f).Apply(air);
        Mix.Add(output, clunk);
        Mix.AddAt(output, air, 0.04f);
        return output;
    }

    /// <summary>The air brakes set as the truck parks: a sharp release of air that sighs away.</summary>
    public static float[] AirBrake(int seed)
    {
        var hiss = Noise.White(0.9f, seed, 0.7f);
        Filters.HighPass(hiss, 1800f);
        Filters.LowPassSweep(hiss, t => 9000f - 6000f * Math.Clamp(t / 0.9f, 0f, 1f));
        new Envelope(0.004f, 0.85f, 0f, 0f).Apply(hiss);
        var valve = Oscillator.Tone(Waveform.Sine, 95f, 0.08f, 0.4f);
        Envelope.Pluck(0.06f).Apply(valve);
        var output = Synth.Silence(0.9f);
        Mix.Add(output, valve);
        Mix.Add(output, hiss);
        Mix.Normalize(output, 0.7f);
        return output;
    }

    /// <summary>A truck's reversing warning: a half-second beep, then as long a pause (looped while it backs).</summary>
    public static float[] ReverseBeep()
    {
        const float beep = 0.5f;
        var output = Synth.Silence(2f * beep);
        var tone = Mix.Sum(Oscillator.Tone(Waveform.Square, 1250f, beep, 0.35f), Oscillator.Tone(Waveform.Sine, 2500f, beep, 0.1f));
        Filters.LowPass(tone, 4000f);
        new Envelope(0.008f, 0.02f, 0.9f, 0.03f).Apply(tone);
        Mix.Add(output, tone);
        return output;
    }

    /// <summary>A hard impact: a deep body blow, crumpling metal and a rattle of bits falling.</summary>
    public static float[] Crash(int seed)
    {
        var output = Synth.Silence(1.2f);
        var blow = Oscillator.Sweep(Waveform.Sine, 95f, 38f, 0.45f, amplitude: 0.9f);
        Envelope.Pluck(0.4f).Apply(blow);
        var crunch = Noise.Pink(0.3f, seed, 0.8f);
        Filters.LowPassSweep(crunch, t => 4000f - 3200f * Math.Clamp(t / 0.3f, 0f, 1f));
        Envelope.Pluck(0.28f).Apply(crunch);
        var clang = Mix.Sum(
            Oscillator.Tone(Waveform.Sine, 423f, 0.7f, 0.22f),
            Oscillator.Tone(Waveform.Sine, 611f, 0.7f, 0.16f),
            Oscillator.Tone(Waveform.Sine, 1129f, 0.7f, 0.1f));
        Envelope.Pluck(0.6f).Apply(clang);
        var rattle = Noise.Crackle(0.9f, seed + 1, 40f, 0.35f);
        Filters.HighPass(rattle, 1500f);
        new Envelope(0.05f, 0.8f, 0f, 0f).Apply(rattle);
        Mix.Add(output, blow);
        Mix.Add(output, crunch);
        Mix.AddAt(output, clang, 0.01f);
        Mix.AddAt(output, rattle, 0.08f);
        Mix.Normalize(output, 0.8f);
        return output;
    }

    /// <summary>A knock against a kerb, a post or a car's side: a short thud with a little metal in it.</summary>
    public static float[] Bump(int seed)
    {
        var output = Synth.Silence(0.45f);
        var thud = Oscillator.Sweep(Waveform.Sine, 120f, 55f, 0.25f, amplitude: 0.8f);
        Envelope.Pluck(0.2f).Apply(thud);
        var knock = Noise.Brown(0.12f, seed, 0.6f);
        Filters.LowPass(knock, 1500f);
        Envelope.Pluck(0.1f).Apply(knock);
        var tick = Oscillator.Tone(Waveform.Sine, 780f, 0.2f, 0.12f);
        Envelope.Pluck(0.15f).Apply(tick);
        Mix.Add(output, thud);
        Mix.Add(output, knock);
        Mix.AddAt(output, tick, 0.005f);
        Mix.Normalize(output, 0.7f);
        return output;
    }

    /// <summary>Adds what hangs past <paramref name="length"/> back onto the start: the loop's last firings ring into its first.</summary>
    private static void Fold(float[] samples, int length)
    {
        for (int i = length; i < samples.Length; i++) samples[i % length] += samples[i];
    }

    /// <summary>A one-pole low pass run round the loop twice, so that its start follows on from its end.</summary>
    private static void LoopedLowPass(float[] loop, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / Rate);
        float y = 0f;
        for (int i = 0; i < loop.Length; i++) y += a * (loop[i] - y);
        for (int i = 0; i < loop.Length; i++)
        {
            y += a * (loop[i] - y);
            loop[i] = y;
        }
    }
}
