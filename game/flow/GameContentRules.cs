/*
 * Adds value checks to a content library's rules, so that a bad designer number or name is
 * reported against its field in the content. RegisterWith is the entry point and ties each check
 * to a component name or a settings type. Component checks read raw values from the content node
 * and supply a default for an absent field, while settings checks read the built object and use
 * the content values for reporting. Some checks load a second settings asset to judge a reference,
 * so a mission or a text label is tested against the table it points into. The class keeps no
 * state of its own.
 */
using Firelane.Game.Missions;
using Firelane.Game.Presentation;
using Firelane.Game.Traffic;
using Firelane.Platform.Content;

namespace Firelane.Game.Flow;

/// <summary>
/// The designer values that cannot work, refused when content loads with one line naming file and place:
/// a mission that never ends, a fire that cannot be put out, a truck with no tank entry, traffic that can never
/// appear. Values that only a city can judge (start points, sites) are checked by <see cref="MissionContentCheck"/>.
/// </summary>
public static class GameContentRules
{
    /// <summary>Farther than any city the game draws; a traffic distance past it is a slip of the keyboard.</summary>
    public const float MaxTrafficDistance = 5000f;

    /// <summary>
    /// The mission and text rules capture the library because they load other assets when they run,
    /// not at registration.
    /// </summary>
    public static void RegisterWith(ContentLibrary library)
    {
        // The second argument of Number stands in for an absent field, so defaults are checked
        // too: a camera that gives only a NearClip of 1200 is refused, since 1200 is not below the
        // default FarClip of 1000.
        library.Rules
            .ForComponent(nameof(Mission), v => Missions(library, v))
            .ForComponent(nameof(Fire), v => v.Require(v.Number(nameof(Fire.health), Fire.DefaultHealth) >= 1, nameof(Fire.health),
                "a fire needs at least 1 health, or it can never be put out"))
            .ForComponent("Camera", v => v.Require(v.Number("FarClip", 1000) > v.Number("NearClip", 0.3), "FarClip",
                "the far clip must lie beyond the near clip, or the camera sees nothing"))
            .ForComponent(nameof(LocalizationText), v =>
            {
                // A missing table counts as 0 rows, which makes every text id fail instead of
                // throwing here.
                int rows = library.LoadAsset<GameLocalization>(GameLocalization.AssetName)?.clList.Count ?? 0;
                double id = v.Number(nameof(LocalizationText.cId), 0);
                // Ids count from 0, so with 3 rows the ids 0 to 2 pass and 3 is refused.
                v.Require(id >= 0 && id < rows, nameof(LocalizationText.cId),
                    $"text {id} is not in the localisation table \"{GameLocalization.AssetName}\", which has {rows} rows");
            })
            .ForComponent("UIImage", v =>
            {
                string icon = v.Text("Icon", "");
                v.Require(UI.UIIcons.IsIcon(icon), "Icon",
                    $"there is no icon \"{icon}\"; the icons are {string.Join(", ", UI.UIIcons.AllNames)}");
            })
            .ForAsset<GameSettings>(Game)
            .ForAsset<CarAISettings>(Traffic)
            .ForAsset<TimeOfDaySettings>(TimesOfDay);
    }

    private static void Missions(ContentLibrary library, ContentValues v)
    {
        TimeOfDayNamed(library, v);
        foreach (var field in new[] { nameof(Mission.star1Time), nameof(Mission.star2Time), nameof(Mission.star3Time) })
            v.Require(v.Number(field, 0) >= 0, field, "a star time is seconds left on the countdown and cannot be below 0");
        v.Require(v.Number(nameof(Mission.startPoint), 0) >= 0, nameof(Mission.startPoint), "start points are numbered from 0");
    }

    /// <summary>A mission's time of day names a preset; one that names none is played by day, which the settings' own rule answers for.</summary>
    private static void TimeOfDayNamed(ContentLibrary library, ContentValues v)
    {
        string time = v.Text(nameof(Mission.timeOfDay), "");
        // An unnamed time needs no lookup here; TimesOfDay makes sure the day preset it falls back
        // on exists.
        if (time.Length == 0) return;
        // The asset may be absent. Without it there are no presets to search, and the day name
        // alone is accepted.
        var times = library.LoadAsset<TimeOfDaySettings>(TimeOfDaySettings.AssetName);
        if (times != null)
            v.Require(times.Find(time) != null, nameof(Mission.timeOfDay),
                $"\"{time}\" is not a time of day; \"{TimeOfDaySettings.AssetName}\" has {times.NameList()}");
        else
            v.Require(time == TimeOfDaySettings.Day, nameof(Mission.timeOfDay),
                $"there is no settings asset \"{TimeOfDaySettings.AssetName}\", so a mission can only be played by \"{TimeOfDaySettings.Day}\"");
    }

    private static void Game(GameSettings s, ContentValues v)
    {
        v.Require(s.missionList.Count > 0, nameof(GameSettings.missionList), "the game needs at least one mission");
        v.Require(s.playerCarList.Count > 0, nameof(GameSettings.playerCarList), "the game needs at least one truck");
        // Spare water entries are allowed: 3 trucks with 4 entries pass, 3 trucks with 2 do not.
        v.Require(s.carWaterList.Count >= s.playerCarList.Count, nameof(GameSettings.carWaterList),
            $"there are {s.playerCarList.Count} trucks but {s.carWaterList.Count} water entries: each truck needs its tank");
        // Runs over the water list, not the trucks, so spare entries must hold a shot as well.
        for (int i = 0; i < s.carWaterList.Count; i++)
            v.Require(s.carWaterList[i] > 0, nameof(GameSettings.carWaterList), $"truck {i}'s tank holds {s.carWaterList[i]} shots; it needs at least 1");
    }

    private static void TimesOfDay(TimeOfDaySettings s, ContentValues v)
    {
        const string list = nameof(TimeOfDaySettings.presetList);
        v.Require(s.Find(TimeOfDaySettings.Day) != null, list, $"there is no \"{TimeOfDaySettings.Day}\" preset, which every mission that names no time of day is played at");
        for (int i = 0; i < s.presetList.Count; i++)
        {
            var p = s.presetList[i];
            v.Require(p.name.Length > 0, list, $"preset {i} has no name");
            // FindIndex gives the first preset of that name, so only a later duplicate fails: with
            // names A, B, A, preset 2 finds index 0 and is refused.
            v.Require(s.presetList.FindIndex(o => o.name == p.name) == i, list, $"there are two presets named \"{p.name}\"");
            v.Require(p.litWindowShare is >= 0f and <= 1f, list, $"\"{p.name}\": litWindowShare is a share of the windows, from 0 to 1");
            // Zero passes and leaves that light dark. The six levels share one check, so the
            // message names the preset but not the level at fault.
            v.Require(p.sunIntensity >= 0f && p.ambient >= 0f && p.streetLamps >= 0f && p.headlights >= 0f && p.beacons >= 0f && p.fireGlow >= 0f, list,
                $"\"{p.name}\": a light's level cannot be below 0");
        }
    }

    private static void Traffic(CarAISettings s, ContentValues v)
    {
        v.Require(s.carAITemplates.Count > 0, nameof(CarAISettings.carAITemplates), "traffic needs at least one car template");
        v.Require(s.spawnDistance > 0 && s.spawnDistance <= MaxTrafficDistance, nameof(CarAISettings.spawnDistance),
            $"cars appear between 0 and {MaxTrafficDistance} m from the truck");
        // Equal distances pass: with cars appearing at 200 m, vanishing at 200 is accepted and at
        // 199 refused.
        v.Require(s.despawnDistance >= s.spawnDistance && s.despawnDistance <= MaxTrafficDistance, nameof(CarAISettings.despawnDistance),
            $"cars must vanish no nearer than they appear ({s.spawnDistance} m) and within {MaxTrafficDistance} m, or they vanish as they appear");
        v.Require(s.cInterval > 0, nameof(CarAISettings.cInterval), "the spawn check needs an interval of at least 1 s");
        v.Require(s.carAISpeed > 0, nameof(CarAISettings.carAISpeed), "traffic cars need a speed above 0");
        v.Require(s.carAIMass > 0, nameof(CarAISettings.carAIMass), "traffic cars need a mass above 0");
        // Equal times pass and give a fixed wait. The maximum needs no check of its own, as it
        // cannot be below a minimum that is at least 0.
        v.Require(s.carAIHitMinTime >= 0 && s.carAIHitMinTime <= s.carAIHitMaxTime, nameof(CarAISettings.carAIHitMinTime),
            "a struck car's wait runs from its minimum to its maximum: the minimum cannot be below 0 or above the maximum");
    }
}
