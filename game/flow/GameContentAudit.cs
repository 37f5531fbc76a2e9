using Firelane.Game.Ads;
using Firelane.Game.City;
using Firelane.Game.Missions;
using Firelane.Game.Traffic;
using Firelane.Platform.Content;

namespace Firelane.Game.Flow;

/// <summary>
/// Reads every file of a content folder and checks every reference and designer value the game relies on,
/// collecting every fault instead of stopping at the first: the modder's check before playing.
/// </summary>
public static class GameContentAudit
{
    /// <summary>The settings assets the game reads, by name, with the type each is made as.</summary>
    private static readonly (string Name, Type Type, bool Required)[] Assets =
    {
        (GameSettings.AssetName, typeof(GameSettings), true),
        (GarageSettings.AssetName, typeof(GarageSettings), true),
        (CarAISettings.AssetName, typeof(CarAISettings), false),
        (GameLocalization.AssetName, typeof(GameLocalization), true),
        (AdsSettings.AssetName, typeof(AdsSettings), false),
        (Presentation.TimeOfDaySettings.AssetName, typeof(Presentation.TimeOfDaySettings), false),
    };

    /// <summary>Every fault found, each once, in the order the files were read. The library is for this check only: its rules collect from now on.</summary>
    public static List<ContentException> Run(ContentLibrary library)
    {
        var faults = new List<ContentException>();
        library.Rules.CollectFaultsInto(faults);
        void Try(Action check)
        {
            try
            {
                check();
            }
            catch (ContentException e)
            {
                faults.Add(e);
            }
        }

        foreach (var (name, type, required) in Assets)
            Try(() =>
            {
                if (library.LoadAsset(type, name) == null && required)
                    throw new ContentException($"content/{ContentLibrary.SettingsFolder}/{name}.json", "the settings asset is missing; the game cannot run without it");
            });
        foreach (var name in library.AssetNames)
            if (Array.FindIndex(Assets, a => a.Name == name) < 0)
                Try(() => throw new ContentException($"content/{ContentLibrary.SettingsFolder}/{name}.json", "the game reads no settings asset of this name"));
        foreach (var name in library.TemplateNames.Order(StringComparer.Ordinal).ToArray())
            Try(() => library.FindContentTemplate(name));
        foreach (var name in library.SceneNames)
            Try(() => CheckScene(library, name, Try));
        // A file read for several scenes reports its fault once.
        return faults.DistinctBy(f => f.Message, StringComparer.Ordinal).ToList();
    }

    /// <summary>A scene, the maps of its cities and, where it plays missions, every mission against its city.</summary>
    private static void CheckScene(ContentLibrary library, string name, Action<Action> check)
    {
        var scene = library.Scene(name);
        var cities = new List<ComponentRecipe>();
        bool playsMissions = false;
        foreach (var root in scene.Roots) Collect(root, cities, ref playsMissions);
        foreach (var city in cities)
        {
            string map = new ContentValues(scene.File, city.Node).Text(nameof(CityScript.map), "");
            check(() =>
            {
                var layout = CityLayout.Plan(CityScript.LoadMap(library, map));
                if (!playsMissions) return;
                // The missions by the names the settings file gives, so that one broken mission does not hide the rest.
                var missions = library.AssetNode(GameSettings.AssetName)?[nameof(GameSettings.missionList)];
                if (missions == null) return;
                foreach (var item in missions.Items)
                    check(() =>
                    {
                        if (item.Kind == ContentNodeKind.String && library.FindContentTemplate(item.Text) is { } mission)
                            MissionContentCheck.Check(mission, layout, map);
                    });
            });
        }
    }

    private static void Collect(ObjectRecipe recipe, List<ComponentRecipe> cities, ref bool playsMissions)
    {
        var definition = recipe.Definition;
        foreach (var component in definition.Components)
        {
            if (component.Type == typeof(CityScript)) cities.Add(component);
            if (component.Type == typeof(MyGameManager)) playsMissions = true;
        }
        foreach (var child in definition.Children) Collect(child, cities, ref playsMissions);
    }
}
