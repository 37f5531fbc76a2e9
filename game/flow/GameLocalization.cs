using System.Globalization;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Flow;

/// <summary>
/// The table of the game's fixed texts (settings asset "MyGameLocalization"): a row per text, a column per
/// language. The current language is decided on first use and kept under "CGL".
/// </summary>
public sealed class GameLocalization
{
    public const string AssetName = "MyGameLocalization";
    public const string CGLKey = "CGL";
    public const int Undecided = -1;

    /// <summary>The current language; −1 until decided.</summary>
    public static int cgl { get => cglSlot.Value; set => cglSlot.Value = value; }
    private static readonly GameSlot<int> cglSlot = new(Undecided);

    public List<CLStruct> clList = new();

    /// <summary>The loaded table, set on first use.</summary>
    public static GameLocalization? cl { get => clSlot.Value; set => clSlot.Value = value; }
    private static readonly GameSlot<GameLocalization?> clSlot = new();

    /// <summary>
    /// Raised after the language changed and active texts should refresh (the texts subscribe). Each engine
    /// keeps its own subscribers, so the texts of a run that has ended go with its engine.
    /// </summary>
    public static event Action? LanguageSaved
    {
        add => languageSavedSlot.Ref += value;
        remove => languageSavedSlot.Ref -= value;
    }

    private static readonly GameSlot<Action?> languageSavedSlot = new();

    /// <summary>The language-change subscribers of one engine: a text joins its own engine's, whichever is attached.</summary>
    public static ref Action? LanguageSavedIn(Engine engine) => ref languageSavedSlot.In(engine);

    /// <summary>Texts a scene's list has room for from the start: the World's HUD and its panels hold some 150.</summary>
    public const int TextRoom = 512;

    private static readonly GameSlot<List<LocalizationText>?> textsSlot = new();

    /// <summary>
    /// The table's texts of one engine that have been shown: a text joins on its first show and stays until it is
    /// destroyed, so a panel shown and hidden again and again (a control set, a rescue's flash) subscribes nothing.
    /// </summary>
    internal static List<LocalizationText> TextsIn(Engine engine) => textsSlot.In(engine) ??= new List<LocalizationText>(TextRoom);

    private static GameLocalization Table()
    {
        if (cl != null) return cl;
        cl = GameRuntime.Engine.Content?.LoadAsset<GameLocalization>(AssetName) ?? new GameLocalization();
        if (cgl == Undecided) cgl = LoadCGL();
        return cl;
    }

    /// <summary>The text of row <paramref name="aa"/> in the current language; empty for an unknown row or language.</summary>
    public static string GetCL(int aa)
    {
        var table = Table();
        if (cgl == Undecided) cgl = LoadCGL();
        if (aa < 0 || aa >= table.clList.Count) return "";
        var row = table.clList[aa];
        return cgl switch
        {
            0 => row.lng1,
            1 => row.lng2,
            2 => row.lng3,
            3 => row.lng4,
            _ => "",
        };
    }

    /// <summary>The culture whose case rules the current language's texts follow (upper case differs by language).</summary>
    public static CultureInfo CurrentCulture => Cultures[cgl is >= 0 and < 4 ? cgl : 0];

    /// <summary>Each language's culture, looked up once: the lookup lower-cases its name every time (480 B a text shown).</summary>
    private static readonly CultureInfo[] Cultures =
    {
        CultureInfo.GetCultureInfo("en-US"),
        CultureInfo.GetCultureInfo("ru-RU"),
        CultureInfo.GetCultureInfo("zh-CN"),
        CultureInfo.GetCultureInfo("es-ES"),
    };

    /// <summary>The stored language; on the first run derived from the device's language and stored.</summary>
    public static int LoadCGL()
    {
        int stored = GameRuntime.Preferences.GetInt(CGLKey, Undecided);
        if (stored != Undecided) return stored;
        int derived = DeviceLanguages.Classify(GameRuntime.Engine.DeviceLanguage) switch
        {
            DeviceLanguage.Russian => 1,
            DeviceLanguage.Chinese or DeviceLanguage.ChineseSimplified or DeviceLanguage.ChineseTraditional => 2,
            _ => 0,
        };
        SavedCGL(derived);
        return derived;
    }

    /// <summary>Makes <paramref name="a"/> the current language, stores it (no save) and refreshes the active texts.</summary>
    public static void SavedCGL(int a)
    {
        cgl = a;
        GameRuntime.Preferences.SetInt(CGLKey, a);
        if (textsSlot.Value is { } texts)
            for (int i = 0; i < texts.Count; i++) texts[i].LanguageSaved();
        languageSavedSlot.Value?.Invoke();
    }
}
