using System.Globalization;

namespace Firelane.Game.Flow;

/// <summary>
/// The one gateway to everything the game remembers: integers under string keys in the preferences store.
/// No value is cached; progress writes are saved at once, preference writes are not.
/// </summary>
public static class MyGameSaver
{
    public const string PlayerMoneyKey = "playerMoney";
    public const string PlayerCCarKey = "playerCCar";
    public const string CMissionKey = "cMission";
    public const string ALevelKey = "ALevel";
    public const string MissionPrefix = "mission";
    public const string PlayerCarPrefix = "pTruck";
    public const string CLanguageKey = "cLanguage";
    public const string CShadowsKey = "cShadows";
    public const string AutoGraphicsKey = "autoGraphics";
    public const string CMusicKey = "cMusic";
    public const string PauseMusicKey = "pauseMusic";
    public const string CControlsKey = "cControls";
    public const string CDifficultyKey = "cDifficulty";
    public const string CCarSensKey = "cCarSens";
    public const string CFPSSensKey = "cFPSSens";
    public const string APrefix = "a_";

    /// <summary>A mission that was never opened.</summary>
    public const int MissionLocked = -1;
    public const int DefaultShadows = 1;
    public const int DefaultMusic = 10;
    public const int DefaultDifficulty = 1;
    public const int DefaultSensitivity = 5;
    private const int LanguageUndecided = -1;

    private static Platform.Storage.IPreferences Store => GameRuntime.Preferences;

    private static int Read(string key, int defaultValue) => Store.GetInt(key, defaultValue);
    private static void Write(string key, int value) => Store.SetInt(key, value);

    private static void WriteAndSave(string key, int value)
    {
        Store.SetInt(key, value);
        if (batchDepth == 0) Store.Save();
    }

    /// <summary>Open <see cref="Batch"/> scopes on this thread (each engine runs on one thread).</summary>
    [ThreadStatic] private static int batchDepth;

    /// <summary>
    /// Every progress write until the returned scope ends is made durable in one save at its end: all of them or,
    /// if the game dies first, none. One event's writes (a mission's end, a purchase, a skip) go in one batch so a
    /// crash can never leave, say, a mission's stars stored without its coins. Scopes nest.
    /// </summary>
    public static SaveBatch Batch()
    {
        batchDepth++;
        return new SaveBatch();
    }

    internal static void EndBatch()
    {
        if (batchDepth == 0) return;
        if (--batchDepth == 0) Store.Save();
    }

    private static bool ReadBool(string key) => Store.GetInt(key, 0) == 1;
    private static void WriteBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    public static string ItemKey(string prefix, int index) => prefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The key a per-item write goes to; item numbers are list indexes, so a negative one is refused, never stored as "mission-5".</summary>
    private static string WrittenItemKey(string prefix, int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, $"\"{prefix}\" items are numbered from 0; {index} is not stored.");
        return ItemKey(prefix, index);
    }

    // ---- progress: saved at once ----

    public static int PlayerMoney
    {
        get => Read(PlayerMoneyKey, 0);
        set => WriteAndSave(PlayerMoneyKey, value);
    }

    public static int PlayerCCar
    {
        get => Read(PlayerCCarKey, 0);
        set => WriteAndSave(PlayerCCarKey, value);
    }

    public static int CMission
    {
        get => Read(CMissionKey, 0);
        set => WriteAndSave(CMissionKey, value);
    }

    public static int ALevel
    {
        get => Read(ALevelKey, 0);
        set => WriteAndSave(ALevelKey, value);
    }

    /// <summary>−1 locked, 0 open, 1 to 3 the best stars; mission 0 never reads as locked.</summary>
    public static int GetMissionStars(int n)
    {
        int stars = Read(ItemKey(MissionPrefix, n), MissionLocked);
        return n == 0 && stars == MissionLocked ? 0 : stars;
    }

    public static void SetMissionStars(int n, int stars) => WriteAndSave(WrittenItemKey(MissionPrefix, n), stars);

    /// <summary>Truck 0 is always owned.</summary>
    public static bool GetPlayerCars(int n) => n == 0 || Read(ItemKey(PlayerCarPrefix, n), 0) == 1;

    /// <summary>Ownership is written without a save; the purchase's next progress write makes it durable.</summary>
    public static void SetPlayerCars(int n) => Write(WrittenItemKey(PlayerCarPrefix, n), 1);

    // ---- preferences: no save ----

    public static int CLanguage
    {
        get => GetLocalization();
        set
        {
            Write(CLanguageKey, value);
            GameLocalization.cgl = value;
        }
    }

    /// <summary>The stored language, or the one derived from the device's language, stored on first use.</summary>
    private static int GetLocalization()
    {
        int stored = Read(CLanguageKey, LanguageUndecided);
        if (stored != LanguageUndecided) return stored;
        int derived = DeviceLanguages.Classify(GameRuntime.Engine.DeviceLanguage) switch
        {
            DeviceLanguage.Russian => 1,
            DeviceLanguage.Chinese or DeviceLanguage.ChineseSimplified => 2,
            _ => 0,
        };
        CLanguage = derived;
        return derived;
    }

    public static int CShadows { get => Read(CShadowsKey, DefaultShadows); set => Write(CShadowsKey, value); }
    public static int CControls { get => Read(CControlsKey, 0); set => Write(CControlsKey, value); }
    public static int CCarSens { get => Read(CCarSensKey, DefaultSensitivity); set => Write(CCarSensKey, value); }
    public static int CFPSSens { get => Read(CFPSSensKey, DefaultSensitivity); set => Write(CFPSSensKey, value); }
    public static int CDifficulty { get => Read(CDifficultyKey, DefaultDifficulty); set => Write(CDifficultyKey, value); }
    public static int CMusic { get => Read(CMusicKey, DefaultMusic); set => Write(CMusicKey, value); }

    public static bool autoGraphics { get => ReadBool(AutoGraphicsKey); set => WriteBool(AutoGraphicsKey, value); }
    public static bool PauseMusic { get => ReadBool(PauseMusicKey); set => WriteBool(PauseMusicKey, value); }

    public static int GetA(int n) => Read(ItemKey(APrefix, n), 0);
    public static void SetA(int n) => Write(WrittenItemKey(APrefix, n), 1);

    /// <summary>Resets all progress, keeping the language, controls, difficulty and music volume. No save.</summary>
    public static void NewGame()
    {
        int language = GetLocalization();
        int controls = CControls;
        int difficulty = CDifficulty;
        int music = CMusic;
        Store.DeleteAll();
        Write(CLanguageKey, language);
        Write(CControlsKey, controls);
        Write(CDifficultyKey, difficulty);
        Write(CMusicKey, music);
    }
}
