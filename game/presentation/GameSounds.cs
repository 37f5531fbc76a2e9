using Firelane.Platform.Audio;
using Firelane.Platform.Audio.Synth;
using Firelane.Platform.Content;

namespace Firelane.Game.Presentation;

/// <summary>
/// The game's sounds, synthesised at start-up so the game ships no audio files. Content names them:
/// a field of a sound clip holds one of the names below.
/// </summary>
public static class GameSounds
{
    public const string Win = "win";
    public const string Fail = "fail";
    public const string Coin = "coin";
    public const string FireDone = "fireDone";
    public const string FireFlareUp = "fireFlareUp";
    public const string FireLoop = "fireLoop";
    public const string GunRotation = "gunRotation";
    public const string Siren = "siren";
    public const string Click = "click";
    public const string Cough = "cough";
    public const string Water = "water";
    public const string Engine = "engine";
    public const string Horn = "horn";
    public const string Purchase = "purchase";
    public const string Rain = "rain";
    public const string TruckEngineIdle = "truckEngineIdle";
    public const string TruckEngineLoad = "truckEngineLoad";
    public const string CarEngine = "carEngine";
    public const string TyreSqueal = "tyreSqueal";
    public const string GearShift = "gearShift";
    public const string Crash = "crash";
    public const string Bump = "bump";
    public const string ReverseBeep = "reverseBeep";
    public const string AirBrake = "airBrake";

    /// <summary>Fixed seeds keep every run's sounds identical.</summary>
    private const int Seed = 1207;

    private static SoundBank? shared;

    /// <summary>The clips of the run, made on first use and shared by every engine and scene.</summary>
    public static SoundBank Shared
    {
        get
        {
            if (shared != null) return shared;
            var bank = new SoundBank();
            AddTo(bank);
            return shared = bank;
        }
    }

    /// <summary>Lets content name the game's sounds and its music in sound-clip fields.</summary>
    public static void RegisterWith(ContentLibrary library) =>
        library.Resources.Add(Find, () => Shared.Names.Concat(GameMusic.Names));

    /// <summary>A sound or a piece of music by name (content holds one lookup for clips).</summary>
    public static SoundClip? Find(string name) =>
        Shared.TryGet(name, out var clip) || GameMusic.Shared.TryGet(name, out clip) ? clip : null;

    /// <summary>Makes every clip once and adds it to the bank; a second call adds nothing.</summary>
    public static void AddTo(SoundBank bank)
    {
        Add(bank, Win, MakeWin);
        Add(bank, Fail, MakeFail);
        Add(bank, Coin, MakeCoin);
        Add(bank, FireDone, MakeFireDone);
        Add(bank, FireFlareUp, MakeFlareUp);
        Add(bank, FireLoop, MakeFireLoop);
        Add(bank, GunRotation, MakeGunRotation);
        Add(bank, Siren, MakeSiren);
        Add(bank, Click, MakeClick);
        Add(bank, Cough, MakeCough);
        Add(bank, Water, MakeWater);
        Add(bank, Engine, MakeEngine);
        Add(bank, Horn, MakeHorn);
        Add(bank, Purchase, MakePurchase);
        Add(bank, Rain, MakeRain);
        Add(bank, TruckEngineIdle, () => VehicleSounds.TruckIdle(Seed + 20));
        Add(bank, TruckEngineLoad, () => VehicleSounds.TruckLoad(Seed + 21));
        Add(bank, CarEngine, () => VehicleSounds.CarEngine(Seed + 22));
        Add(bank, TyreSqueal, () => VehicleSounds.TyreSqueal(Seed + 23));
        Add(bank, GearShift, () => VehicleSounds.GearShift(Seed + 24));
        Add(bank, Crash, () => VehicleSounds.Crash(Seed + 25));
        Add(bank, Bump, () => VehicleSounds.Bump(Seed + 26));
        Add(bank, ReverseBeep, VehicleSounds.ReverseBeep);
        Add(bank, AirBrake, () => VehicleSounds.AirBrake(Seed + 27));
    }

    private static void Add(SoundBank bank, string name, Func<float[]> make)
    {
        if (bank.Contains(name)) return;
        var samples = make();
        Mix.SoftClip(samples);
        bank.Add(new SoundClip(name, samples));
    }

    /// <summary>A rising major arpeggio with a bright chord on top.</summary>
    private static float[] MakeWin()
    {
        int[] notes = { 72, 76, 79, 84 };
        var output = Synth.Silence(1.6f);
        for (int i = 0; i < notes.Length; i++)
        {
            var tone = Mix.Sum(
                Oscillator.Tone(Waveform.Triangle, Synth.NoteFrequency(notes[i]), 0.9f, 0.35f),
                Oscillator.Tone(Waveform.Sine, Synth.NoteFrequency(notes[i] + 12), 0.9f, 0.12f));
            Envelope.Pluck(0.8f).Apply(tone);
            Mix.AddAt(output, tone, i * 0.12f);
        }
        return output;
    }

    /// <summary>Two falling minor tones.</summary>
    private static float[] MakeFail()
    {
        var a = Oscillator.Sweep(Waveform.Square, Synth.NoteFrequency(64), Synth.NoteFrequency(60), 0.45f, amplitude: 0.18f);
        var b = Oscillator.Sweep(Waveform.Square, Synth.NoteFrequency(59), Synth.NoteFrequency(52), 0.8f, amplitude: 0.18f);
        new Envelope(0.01f, 0.3f, 0.4f, 0.1f).Apply(a, heldFor: 0.35f);
        new Envelope(0.01f, 0.5f, 0.3f, 0.2f).Apply(b, heldFor: 0.6f);
        Filters.LowPass(a, 2400f);
        Filters.LowPass(b, 2000f);
        var output = Synth.Silence(1.4f);
        Mix.AddAt(output, a, 0f);
        Mix.AddAt(output, b, 0.45f);
        return output;
    }

    /// <summary>The coin of a star: two quick high bell notes.</summary>
    private static float[] MakeCoin()
    {
        var output = Synth.Silence(0.5f);
        var first = Oscillator.Tone(Waveform.Sine, Synth.NoteFrequency(88), 0.12f, 0.4f);
        var second = Mix.Sum(Oscillator.Tone(Waveform.Sine, Synth.NoteFrequency(93), 0.4f, 0.4f),
            Oscillator.Tone(Waveform.Triangle, Synth.NoteFrequency(105), 0.4f, 0.08f));
        Envelope.Pluck(0.1f).Apply(first);
        Envelope.Pluck(0.38f).Apply(second);
        Mix.AddAt(output, first, 0f);
        Mix.AddAt(output, second, 0.07f);
        return output;
    }

    /// <summary>A fire going out: a hiss that falls away, and a soft chime.</summary>
    private static float[] MakeFireDone()
    {
        var hiss = Noise.White(0.9f, Seed + 1, 0.4f);
        Filters.LowPassSweep(hiss, t => 6000f - 5000f * t / 0.9f);
        new Envelope(0.01f, 0.85f, 0f, 0f).Apply(hiss);
        var chime = Oscillator.Tone(Waveform.Sine, Synth.NoteFrequency(79), 0.7f, 0.25f);
        Envelope.Pluck(0.65f).Apply(chime);
        var output = Synth.Silence(0.9f);
        Mix.Add(output, hiss);
        Mix.AddAt(output, chime, 0.1f);
        return output;
    }

    /// <summary>A flare-up: a low whoomp of swelling noise.</summary>
    private static float[] MakeFlareUp()
    {
        var roar = Noise.Brown(1.2f, Seed + 2, 0.9f);
        Filters.LowPassSweep(roar, t => 300f + 1800f * MathF.Sin(MathF.PI * Math.Clamp(t / 1.2f, 0f, 1f)));
        new Envelope(0.08f, 0.4f, 0.5f, 0.6f).Apply(roar, heldFor: 0.5f);
        return roar;
    }

    /// <summary>The burning fire, a seamless loop of rumble and crackle.</summary>
    private static float[] MakeFireLoop()
    {
        var rumble = Noise.Brown(3.2f, Seed + 3, 0.5f);
        Filters.LowPass(rumble, 500f);
        var crackle = Noise.Crackle(3.2f, Seed + 4, 18f, 0.5f);
        Filters.HighPass(crackle, 900f);
        return Mix.SeamlessLoop(Mix.Sum(rumble, crackle), 0.2f);
    }

    /// <summary>The servo whine of the cannon or the ladder turning (looped).</summary>
    private static float[] MakeGunRotation()
    {
        var whine = Oscillator.Render(Waveform.Saw, t => 180f + 8f * MathF.Sin(2f * MathF.PI * 6f * t), 1f, 0.15f);
        Filters.LowPass(whine, 1200f);
        var hum = Noise.Pink(1f, Seed + 5, 0.05f);
        return Mix.SeamlessLoop(Mix.Sum(whine, hum), 0.1f);
    }

    /// <summary>The siren: a wail rising and falling (looped).</summary>
    private static float[] MakeSiren()
    {
        const float cycle = 2.4f;
        var wail = Oscillator.Render(Waveform.Square, t => 650f + 450f * (0.5f - 0.5f * MathF.Cos(2f * MathF.PI * t / cycle)), cycle, 0.2f);
        Filters.LowPass(wail, 2600f);
        return Mix.SeamlessLoop(wail, 0.05f);
    }

    /// <summary>A short dry click for buttons.</summary>
    private static float[] MakeClick()
    {
        var tick = Mix.Sum(Noise.White(0.03f, Seed + 6, 0.5f), Oscillator.Tone(Waveform.Sine, 1400f, 0.03f, 0.5f));
        Envelope.Pluck(0.025f).Apply(tick);
        Filters.LowPass(tick, 5000f);
        return tick;
    }

    /// <summary>A cough: two bursts of band-limited noise.</summary>
    private static float[] MakeCough()
    {
        var output = Synth.Silence(0.8f);
        for (int i = 0; i < 2; i++)
        {
            var burst = Noise.Pink(0.22f, Seed + 7 + i, 0.8f);
            Filters.HighPass(burst, 300f);
            Filters.LowPass(burst, 1800f);
            new Envelope(0.01f, 0.2f, 0f, 0f).Apply(burst);
            Mix.AddAt(output, burst, i * 0.3f);
        }
        return output;
    }

    /// <summary>The water jet: a steady rushing hiss (looped).</summary>
    private static float[] MakeWater()
    {
        var rush = Noise.White(1.5f, Seed + 9, 0.35f);
        Filters.HighPass(rush, 500f);
        Filters.LowPass(rush, 5000f);
        return Mix.SeamlessLoop(rush, 0.15f);
    }

    /// <summary>
    /// Steady rain (looped): a soft bed of pink noise for the distant downpour, with drops ticking on the
    /// truck's roof and the street close by.
    /// </summary>
    private static float[] MakeRain()
    {
        var bed = Noise.Pink(4.4f, Seed + 21, 0.32f);
        Filters.HighPass(bed, 350f);
        Filters.LowPass(bed, 6500f);
        var drops = Noise.Crackle(4.4f, Seed + 22, 90f, 0.22f);
        Filters.HighPass(drops, 1800f);
        Filters.LowPass(drops, 9000f);
        return Mix.SeamlessLoop(Mix.Sum(bed, drops), 0.4f);
    }

    /// <summary>A diesel idle: a low pulsing growl (looped; pitch follows the revs).</summary>
    private static float[] MakeEngine()
    {
        var growl = Oscillator.Render(Waveform.Saw, t => 55f + 3f * MathF.Sin(2f * MathF.PI * 11f * t), 1f, 0.3f);
        Filters.LowPass(growl, 400f);
        var rattle = Noise.Brown(1f, Seed + 10, 0.2f);
        return Mix.SeamlessLoop(Mix.Sum(growl, rattle), 0.1f);
    }

    /// <summary>A car horn: two detuned tones.</summary>
    private static float[] MakeHorn()
    {
        var horn = Mix.Sum(Oscillator.Tone(Waveform.Square, 415f, 0.5f, 0.15f), Oscillator.Tone(Waveform.Square, 523f, 0.5f, 0.12f));
        Filters.LowPass(horn, 2200f);
        new Envelope(0.01f, 0.05f, 0.9f, 0.08f).Apply(horn, heldFor: 0.42f);
        return horn;
    }

    /// <summary>A truck bought: a drawer of coins rattling shut, then a bright rising fanfare of three notes.</summary>
    private static float[] MakePurchase()
    {
        var output = Synth.Silence(1.3f);
        for (int i = 0; i < 5; i++)
        {
            var jingle = Mix.Sum(Oscillator.Tone(Waveform.Sine, Synth.NoteFrequency(86 + (i % 3) * 2), 0.18f, 0.22f),
                Oscillator.Tone(Waveform.Triangle, Synth.NoteFrequency(98 + (i % 2) * 3), 0.18f, 0.06f));
            Envelope.Pluck(0.16f).Apply(jingle);
            Mix.AddAt(output, jingle, i * 0.045f);
        }
        int[] notes = { 67, 71, 74, 79 };
        for (int i = 0; i < notes.Length; i++)
        {
            float length = i == notes.Length - 1 ? 0.75f : 0.2f;
            var tone = Mix.Sum(Oscillator.Tone(Waveform.Square, Synth.NoteFrequency(notes[i]), length, 0.1f),
                Oscillator.Tone(Waveform.Sine, Synth.NoteFrequency(notes[i] + 12), length, 0.16f));
            Filters.LowPass(tone, 3200f);
            Envelope.Pluck(length * 0.95f).Apply(tone);
            Mix.AddAt(output, tone, 0.26f + i * 0.09f);
        }
        return output;
    }
}
