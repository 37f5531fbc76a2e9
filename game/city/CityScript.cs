using Firelane.Game.Flow;
using Firelane.Platform.Content;
using Firelane.Platform.Scenes;

namespace Firelane.Game.City;

/// <summary>
/// Holds a city in a scene: when created it builds the city of the map file "content/city/NAME.txt" under its
/// own object. Put it before the world manager in the scene, so routes and start points exist when the world is set up.
/// </summary>
public sealed class CityScript : Component, ICostlyCreation
{
    /// <summary>Downtown's map read, planned and built with its colliders on a first load (120 to 175 ms), for the loading bar.</summary>
    public const float ExpectedBuildMilliseconds = 150f;

    public float ExpectedCreationMilliseconds => ExpectedBuildMilliseconds;

    public const string CityFolder = "city";
    public const string MapExtension = ".txt";

    /// <summary>The city of the loaded scene; set when it is built.</summary>
    public static CityScript? currentCity { get => currentCitySlot.Value; set => currentCitySlot.Value = value; }
    private static readonly GameSlot<CityScript?> currentCitySlot = new();
    /// <summary>Designer value: the map's name, e.g. "Downtown".</summary>
    public string map = "";

    public BuiltCity? city;

    protected override void WhenCreated()
    {
        city = CityBuilder.Build(Engine, CityLayout.Plan(LoadMap(Engine, map)), Transform);
        currentCitySlot.In(Engine) = this;
    }

    /// <summary>The windows dark by day are noted only for the time of day to light as the scene opens.</summary>
    protected override void BeforeFirstFrame() => city?.NightWindows.Forget();

    protected override void WhenDestroyed()
    {
        if (currentCitySlot.In(Engine) == this) currentCitySlot.In(Engine) = null;
    }

    public CityLayout? Layout => city?.Layout;

    /// <summary>The marker before a mission site's entrance ("Site1", ...), or null when the map has no such site.</summary>
    public Transform? FindSite(string name) => city != null && city.Sites.TryGetValue(name, out var t) ? t : null;

    /// <summary>
    /// Closes the streets round an emergency: switches on every stop zone within <paramref name="radius"/>
    /// metres of <paramref name="position"/>, so traffic driving in halts for good. Returns how many.
    /// </summary>
    public int CloseStreetsAround(System.Numerics.Vector3 position, float radius)
    {
        if (city == null) return 0;
        int closed = 0;
        foreach (var zone in city.StopZones)
        {
            if (System.Numerics.Vector3.DistanceSquared(zone.Transform.Position, position) > radius * radius) continue;
            if (!zone.ActiveSelf) zone.SetActive(true);
            closed++;
        }
        return closed;
    }

    /// <summary>The map file of that name in the game's content; a bad name or a broken map is a content error naming the file.</summary>
    public static CityMap LoadMap(Engine engine, string name) =>
        LoadMap((engine.Content as ContentLibrary)?.Root ?? ContentLibrary.DefaultRoot, name);

    /// <inheritdoc cref="LoadMap(Engine, string)"/>
    public static CityMap LoadMap(ContentLibrary content, string name) => LoadMap(content.Root, name);

    private static CityMap LoadMap(string root, string name)
    {
        var file = $"content/{CityFolder}/{name}{MapExtension}";
        if (!ContentNames.IsValid(name))
            throw new ContentException(file, $"\"{name}\" is not a map name: use letters, digits, spaces, '-' and '_'");
        var path = Path.Combine(root, CityFolder, name + MapExtension);
        if (!File.Exists(path)) throw new ContentException(file, $"there is no city map \"{name}\"");
        try
        {
            return CityMap.Load(path);
        }
        catch (CityMapException e)
        {
            throw new ContentException(file, e.Row > 0 ? $"row {e.Row}, column {e.Column}: {e.Problem}" : e.Problem);
        }
    }
}
