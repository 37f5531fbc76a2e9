/*
 * Opens the real World scene at missions played by day, at dusk and by night, and compares the
 * light, sky, lamps, beams and fire glows it produces with the presets. MissionTimes instantiates
 * the mission list to learn every mission's time and whether it has fires; FirstMissionAt turns
 * that into an index, which a test stores under the mission key as the world opens. Look.Of then
 * steps one frame and copies the values into a record. It reads the truck and the city through
 * statics that follow the newest world, so a look has to be taken before the next WorldRun is
 * made.
 */
using Firelane.Game.City;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Presentation;
using Firelane.Game.Traffic;
using Firelane.Game.Truck;
using Firelane.Platform.Rendering;

namespace Firelane.Game.Tests.World;

/// <summary>Each mission is played at its own time of day, and the real World scene lights itself for it as it opens.</summary>
public class TimeOfDayTests
{
    private static readonly TimeOfDaySettings Times = WorldRun.OpenContent().LoadAsset<TimeOfDaySettings>(TimeOfDaySettings.AssetName)!;

    /// <summary>Each mission's time of day and whether it has fires, in the list's order.</summary>
    private static readonly Lazy<List<(string Time, bool Fires)>> MissionTimes = new(() =>
    {
        // This world is opened just to have an engine to instantiate the missions in; plain
        // strings and flags are kept from it, and Lazy makes the tests share one result.
        var run = new WorldRun();
        return run.Content.LoadAsset<GameSettings>(GameSettings.AssetName)!.missionList
            .Select(t => run.Engine.Instantiate(t))
            .Select(o => (o.GetComponent<Mission>()!.timeOfDay, o.GetComponentInChildren<Fire>() != null)).ToList();
    });

    /// <summary>
    /// Fires are required because the light test expects glowing fires at night. FindIndex gives -1
    /// when no mission matches.
    /// </summary>
    private static int FirstMissionAt(string time) => MissionTimes.Value.FindIndex(m => m.Time == time && m.Fires);

    [Fact]
    public void The_missions_are_spread_over_day_dusk_and_night_with_the_nights_later_in_the_list()
    {
        var times = MissionTimes.Value.Select(m => m.Time).ToList();
        // A time name without a preset would make Find return null, so a misspelt time in the
        // mission list fails here.
        Assert.All(times, t => Assert.NotNull(Times.Find(t)));
        int day = times.Count(t => t == "day"), dusk = times.Count(t => t == "dusk"), night = times.Count(t => t == "night");
        // Integer division rounds down, so more than half are needed either way: 11 of 20, and 11
        // of 21.
        Assert.True(day > times.Count / 2, $"{day} of {times.Count} missions by day: most should be");
        Assert.InRange(dusk, 3, 6);
        Assert.InRange(night, 4, 6);
        // The first missions teach the game in daylight; the harder ones come at night.
        Assert.All(times.Take(4), t => Assert.NotEqual("night", t));
        // With 20 missions the last night one has to sit at index 18 or 19. LastIndexOf counts
        // from the front, so earlier nights do not matter.
        Assert.True(times.LastIndexOf("night") >= times.Count - 2, "the last missions should be played at night");
    }

    // Both runs draw the same weather: under a fresh seed each, a clear night beside an overcast day broke the
    // comparison of moon and sun now and then. A few seeds cover the weathers.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_night_mission_lights_the_world_as_the_night_preset_says_and_a_day_mission_keeps_the_scenes_own_light(int seed)
    {
        var day = new WorldRun(store => store.SetInt(MyGameSaver.CMissionKey, FirstMissionAt("day")), randomSeed: seed);
        // Taken before the night world is opened, since that replaces the static truck and city
        // that Look.Of reads.
        var dayLook = Look.Of(day);
        var night = new WorldRun(store => store.SetInt(MyGameSaver.CMissionKey, FirstMissionAt("night")), randomSeed: seed);
        var nightLook = Look.Of(night);
        var preset = Times.Find("night")!;

        // What the renderer is handed: the night's moon and sky, not the day's sun and sky, under the weather's clouds.
        var weather = night.Engine.FindFirst<MyWeather>()!.Chosen!;
        float overcast = weather.overcast;
        // A weather with its own light strength is scaled by the ratio of the night's sun to the
        // day's: 0.8 with presets of 0.2 and 1.0 gives 0.16. A weather with none leaves the
        // preset's strength as it is.
        float moon = weather.lightIntensity > 0f ? weather.lightIntensity * preset.sunIntensity / Times.Find("day")!.sunIntensity : preset.sunIntensity;
        Assert.Equal(moon, nightLook.Sun, 4);
        AssertClose(Color.Lerp(preset.zenithColor, preset.overcastZenith, overcast), nightLook.Zenith);
        AssertClose(Color.Lerp(preset.horizonColor, preset.overcastHorizon, overcast), nightLook.Horizon);
        Assert.NotEqual(dayLook.Zenith, nightLook.Zenith);
        Assert.True(nightLook.Sun < dayLook.Sun / 3f, $"the moon ({nightLook.Sun}) should be far dimmer than the sun ({dayLook.Sun})");
        Assert.NotEqual(dayLook.SunDirection, nightLook.SunDirection);
        // Clouds hide the stars in proportion: a preset of 1 under an overcast of 0.25 leaves
        // 0.75.
        Assert.Equal(preset.stars * (1f - overcast), nightLook.Stars, 4);
        Assert.Equal(0f, dayLook.Stars);

        // The city's own lights: on at night, dark by day.
        Assert.Equal(preset.streetLamps, nightLook.StreetLamps, 3);
        Assert.Equal(0f, dayLook.StreetLamps);
        Assert.True(nightLook.Headlights);
        Assert.False(dayLook.Headlights);
        Assert.True(nightLook.BeamIntensity > 0f, "the truck's beam should light the road at night");
        Assert.All(nightLook.FireGlows, g => Assert.True(g > 0f));
        // Assert.All passes on an empty list, so this line is what proves that there were glows to
        // check.
        Assert.NotEmpty(nightLook.FireGlows);
        // Empty means that no fire carries a glow by day; a glow with an intensity of zero would
        // still be in the list.
        Assert.Empty(dayLook.FireGlows);
        Assert.Equal(0, dayLook.WindowsLit);
        // The share of dark windows lit is the preset's, give or take the luck of the draw.
        Assert.InRange((double)nightLook.WindowsLit / nightLook.WindowsNoted, preset.litWindowShare - 0.03, preset.litWindowShare + 0.03);
    }

    [Fact]
    public void The_same_windows_are_lit_every_night()
    {
        // No seed is given to either run, so the choice of lit windows must not depend on the
        // run's own randomness.
        int mission = FirstMissionAt("night");
        var first = new WorldRun(store => store.SetInt(MyGameSaver.CMissionKey, mission));
        var second = new WorldRun(store => store.SetInt(MyGameSaver.CMissionKey, mission));
        Assert.Equal(Lit(first), Lit(second));

        // A lit window is recognised by its emission being exactly the night preset's glow colour.
        // Positions are compared in the order found, so a change in that order fails the test too.
        static List<System.Numerics.Vector3> Lit(WorldRun run) =>
            run.Engine.FindAll<ModelRenderer>().SelectMany(m => m.Parts).Where(p => p.Emission == Times.Find("night")!.windowGlow)
                .Select(p => p.Position).Take(500).ToList();
    }

    [Fact]
    public void Traffic_that_appears_after_dark_drives_with_its_beams_on_and_by_day_without()
    {
        foreach (var (time, lit) in new[] { ("night", true), ("day", false) })
        {
            var run = new WorldRun(store => store.SetInt(MyGameSaver.CMissionKey, FirstMissionAt(time)), randomSeed: 11);
            run.Continue();
            run.Host.RunFor(8);
            // OfType drops the cars for which no active light was found, and the check below then
            // makes sure some remain.
            var beams = run.Engine.FindAll<CarAIScript>()
                .Select(c => c.SceneObject.GetComponentInChildren<PointLight>()).OfType<PointLight>().ToList();
            Assert.NotEmpty(beams);
            Assert.All(beams, b => Assert.Equal(lit, b.Intensity > 0f));
        }
    }

    [Fact]
    public void A_fires_glow_falls_with_its_health_and_goes_out_with_it()
    {
        var run = new WorldRun(store => store.SetInt(MyGameSaver.CMissionKey, FirstMissionAt("night")));
        run.Continue();
        var fire = run.Mission.carFireList[0];
        var glow = fire.SceneObject.GetComponentInChildren<FireGlow>()!.GetComponent<PointLight>()!;
        // The glow is read after a frame has passed, here and after each round of hits, because
        // its intensity follows the fire's health as the frames run.
        run.Host.Step();
        float full = glow.Intensity;
        while (fire.health > fire.startHealth / 3) WorldRun.Hit(fire);
        run.Host.Step();
        Assert.InRange(glow.Intensity, 0.01f, full * 0.8f);
        while (fire.health > 0) WorldRun.Hit(fire);
        run.Host.Step();
        Assert.Equal(0f, glow.Intensity);
    }

    private static void AssertClose(Color expected, Color actual)
    {
        // Compared to four decimals, channel by channel; alpha is left out.
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
    }

    /// <summary>What the renderer and the city were given as the scene opened.</summary>
    private sealed record Look(float Sun, System.Numerics.Vector3 SunDirection, Color Zenith, Color Horizon, float Stars, float StreetLamps,
        bool Headlights, float BeamIntensity, List<float> FireGlows, int WindowsLit, int WindowsNoted)
    {
        public static Look Of(WorldRun run)
        {
            run.Host.Step();
            var world = RenderWorld.Of(run.Engine);
            var truck = PlayerCar.playerCar!;
            // The beam's object may be switched off by day, so inactive children are searched as
            // well.
            var beam = truck.frontLights!.GetComponentInChildren<PointLight>(includeInactive: true)!;
            var windows = CityScript.currentCity!.city!.NightWindows;
            var time = run.Engine.FindFirst<TimeOfDay>()!;
            // Single throws unless the world has exactly one fixed light. A fire without a glow is
            // marked -1 and filtered out, which keeps it apart from a glow that has gone down to
            // 0.
            return new Look(world.Sun!.Intensity, world.Sun.Direction, world.Sky!.ZenithColor, world.Sky.HorizonColor, world.Sky.Stars,
                world.FixedLights.Single().Intensity, truck.showLights, beam.Intensity,
                run.Engine.FindAll<Fire>().Select(f => f.SceneObject.GetComponentInChildren<FireGlow>()?.GetComponent<PointLight>()?.Intensity ?? -1f)
                    .Where(g => g >= 0f).ToList(),
                time.WindowsLit, windows.Noted);
        }
    }
}
