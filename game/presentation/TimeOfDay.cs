using Firelane.Game.City;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Presentation;

/// <summary>
/// Lights the world for the mission's time of day as the scene opens: it takes the preset the mission names
/// from "TimeOfDaySettings" and sets the sun, the sky, the screen's grading and the weather's overcast sky
/// from it, lights a share of the city's dark windows, turns the lamps, beams and beacons to the preset's
/// levels, gives the fires their glow and sends the truck out with its headlights on after dark.
/// Put it after the world manager in the scene, so the mission and the truck are there when it is created.
/// </summary>
public sealed class TimeOfDay : Component
{
    /// <summary>The preset in force in the loaded world, or null outside one (the menu: every night light dark).</summary>
    public static TimeOfDayPreset? currentPreset { get => currentPresetSlot.Value; set => currentPresetSlot.Value = value; }
    private static readonly GameSlot<TimeOfDayPreset?> currentPresetSlot = new();

    public Light? mainLight;
    public SkyLight? sky;
    public PostProcessVolume? postProcessing;
    public MyWeather? weather;

    /// <summary>The preset applied, or null before (or without a settings asset).</summary>
    public TimeOfDayPreset? Applied { get; private set; }

    /// <summary>How many of the city's dark windows were lit for it.</summary>
    public int WindowsLit { get; private set; }

    /// <summary>The level of one kind of the city's lights under the preset in force; 0 where none is.</summary>
    public static float LevelOf(NightLightKind kind) => currentPreset?.LevelOf(kind) ?? 0f;

    protected override void WhenCreated()
    {
        // A scene that holds its own mission further down has it only once every object is created.
        if (Mission.cMission != null) Apply();
    }

    protected override void BeforeFirstFrame()
    {
        if (Applied == null) Apply();
    }

    protected override void WhenDestroyed()
    {
        if (currentPresetSlot.In(Engine) == Applied) currentPresetSlot.In(Engine) = null;
    }

    /// <summary>Applies the current mission's preset (day where the mission names none); false when there is no settings asset.</summary>
    public bool Apply()
    {
        var settings = TimeOfDaySettings.CurrentSettings;
        if (settings == null) return false;
        var preset = settings.Find(Mission.cMission?.timeOfDay ?? TimeOfDaySettings.Day) ?? settings.Find(TimeOfDaySettings.Day);
        if (preset == null) return false;
        Apply(preset, settings.Find(TimeOfDaySettings.Day) ?? preset);
        return true;
    }

    /// <param name="day">The day's preset, which the weather's sun levels are set for.</param>
    public void Apply(TimeOfDayPreset preset, TimeOfDayPreset day)
    {
        Applied = preset;
        currentPresetSlot.In(Engine) = preset;
        if (mainLight != null)
        {
            mainLight.Transform.Rotation = EulerAngles.ToQuaternion(preset.sunRotation);
            mainLight.Color = preset.sunColor;
            mainLight.Intensity = preset.sunIntensity;
            mainLight.Shadows = preset.sunShadows;
            mainLight.ShadowStrength = preset.shadowStrength;
        }
        if (sky != null)
        {
            sky.ZenithColor = preset.zenithColor;
            sky.HorizonColor = preset.horizonColor;
            sky.GroundColor = preset.groundColor;
            sky.AmbientIntensity = preset.ambient;
            sky.ParticleLight = preset.particleLight;
            sky.Stars = preset.stars;
        }
        if (postProcessing != null)
        {
            postProcessing.Exposure = preset.exposure;
            postProcessing.Contrast = preset.contrast;
            postProcessing.Saturation = preset.saturation;
            postProcessing.Warmth = preset.warmth;
        }
        if (weather != null)
        {
            // A weather's sun is given for the day; after dark the clouds dim the moon in the same proportion.
            weather.daylight = day.sunIntensity > 0f ? preset.sunIntensity / day.sunIntensity : 1f;
            weather.overcastZenith = preset.overcastZenith;
            weather.overcastHorizon = preset.overcastHorizon;
            weather.overcastGround = preset.overcastGround;
        }
        if (preset.headlightsOn && PlayerCar.playerCar is { } truck) truck.showLights = true;
        WindowsLit = CityScript.currentCity?.city?.NightWindows.Light(preset.litWindowShare, preset.windowGlow) ?? 0;
        if (preset.fireGlow > 0f)
            foreach (var fire in Engine.FindAllIncludingInactive<Fire>())
                if (fire.SceneObject.GetComponentInChildren<FireGlow>(includeInactive: true) == null) FireGlow.Attach(Engine, fire, preset.fireGlow);
        foreach (var light in Engine.FindAll<NightLight>()) light.Refresh();
    }
}
