using Firelane.Game.Presentation.Music;
using Firelane.Platform.Audio;

namespace Firelane.Game.Presentation;

/// <summary>
/// The game's music, composed in code and rendered once per run. The clips exist from the start so that
/// content can name them (through <see cref="GameSounds.RegisterWith"/>); their samples are made on a worker thread once <see cref="PrepareAll"/> is called
/// (the window does it when the sound device opens), the menu's piece first unless a scene is already
/// waiting for another. A piece that is not made yet
/// plays silent and starts from its beginning when it arrives; runs without a device never make them.
/// </summary>
public static class GameMusic
{
    /// <summary>The menu's piece.</summary>
    public const string StationHouse = "musicStationHouse";
    /// <summary>The missions' pieces: driving, tension and heroic.</summary>
    public const string CodeThree = "musicCodeThree";
    public const string HotZone = "musicHotZone";
    public const string LadderUp = "musicLadderUp";

    /// <summary>Every piece in the order they are made: the menu's first, since it plays first.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { StationHouse, CodeThree, HotZone, LadderUp };

    private static SoundBank? shared;
    private static Thread? preparing;
    private static readonly object Sync = new();

    /// <summary>The pieces of the run, as clips that are made later.</summary>
    public static SoundBank Shared
    {
        get
        {
            lock (Sync)
            {
                if (shared != null) return shared;
                var bank = new SoundBank();
                foreach (var name in Names) bank.Add(SoundClip.MadeLater(name, () => Render(name)));
                return shared = bank;
            }
        }
    }

    /// <summary>Starts making every piece, one after another on one worker thread (each holds some tens of megabytes while it is mixed).</summary>
    public static void PrepareAll()
    {
        lock (Sync)
        {
            if (preparing != null) return;
            var bank = Shared;
            // Its own thread below the game loop's priority: the menu and the world load first, the music fills the gaps.
            preparing = new Thread(() =>
            {
                while (NextToMake(bank, Names) is { } clip) clip.WaitUntilReady();
            })
            {
                Name = "Music",
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
            };
            preparing.Start();
        }
    }

    /// <summary>A piece some scene is already waiting to play, else the first one not made yet in <paramref name="order"/>.</summary>
    internal static SoundClip? NextToMake(SoundBank bank, IReadOnlyList<string> order)
    {
        SoundClip? first = null;
        foreach (var name in order)
        {
            var clip = bank.Get(name);
            if (!clip.IsPending) continue;
            if (clip.IsWanted) return clip;
            first ??= clip;
        }
        return first;
    }

    /// <summary>Renders a piece now, on the calling thread: for tests and the developer's export.</summary>
    public static float[] Render(string name) => name switch
    {
        StationHouse => Music.StationHouse.Render(),
        CodeThree => Music.CodeThree.Render(),
        HotZone => Music.HotZone.Render(),
        LadderUp => Music.LadderUp.Render(),
        _ => throw new KeyNotFoundException($"There is no piece of music named \"{name}\"."),
    };
}
