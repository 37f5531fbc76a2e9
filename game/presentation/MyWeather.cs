using Firelane.Game.Truck;
using Firelane.Platform.Audio;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Presentation;

/// <summary>
/// Chooses the mission's weather at random as the scene starts; if it rains, the rain rides with the
/// player's truck and its sound plays. A weather may also dim the sun, grey the sky and wet the streets.
/// </summary>
public sealed class MyWeather : Component
{
    /// <summary>One weather to choose from.</summary>
    public sealed class WeatherStruct
    {
        /// <summary>This weather has rain.</summary>
        public bool rain;

        /// <summary>The sun's intensity under this weather by day (scaled by <see cref="daylight"/> at other times); 0 leaves the scene's own.</summary>
        public float lightIntensity;

        /// <summary>How far the sky turns to the overcast colours, 0 (clear) to 1 (the overcast colours).</summary>
        public float overcast;

        /// <summary>How wet the city looks, 0 dry to 1 soaked.</summary>
        public float wetness;
    }

    /// <summary>The rain effect, inactive until rain is chosen.</summary>
    public SceneObject? rainGo;

    public List<WeatherStruct> weatherList = new();

    /// <summary>The scene's sun, whose intensity a weather may set.</summary>
    public Light? mainLight;

    /// <summary>The scene's sky, greyed by an overcast weather.</summary>
    public SkyLight? sky;

    /// <summary>The overcast sky's colours, the far end of <see cref="WeatherStruct.overcast"/>.</summary>
    public Color overcastZenith = new(0.46f, 0.5f, 0.56f);
    public Color overcastHorizon = new(0.66f, 0.69f, 0.72f);
    public Color overcastGround = new(0.4f, 0.42f, 0.44f);

    /// <summary>
    /// The share of the day's sunlight that the time of day leaves (1 by day, a few hundredths under the moon):
    /// a weather's <see cref="WeatherStruct.lightIntensity"/>, set for the day, is scaled by it.
    /// </summary>
    public float daylight = 1f;

    /// <summary>Share of the sun's shadow that a fully overcast sky takes away: clouds soften shadows, they do not remove them.</summary>
    public const float OvercastShadowLoss = 0.55f;

    /// <summary>The weather chosen, or null for an empty list.</summary>
    public WeatherStruct? Chosen { get; private set; }

    protected override void BeforeFirstFrame()
    {
        if (weatherList.Count == 0) return;
        var entry = weatherList[Engine.Random.Next(weatherList.Count)];
        Chosen = entry;
        SetSkybox(entry);
    }

    public void SetSkybox(WeatherStruct entry)
    {
        if (entry.lightIntensity > 0f && mainLight != null) mainLight.Intensity = entry.lightIntensity * daylight;
        float t = Math.Clamp(entry.overcast, 0f, 1f);
        if (mainLight != null && t > 0f) mainLight.ShadowStrength *= 1f - OvercastShadowLoss * t;
        if (sky != null && t > 0f)
        {
            sky.ZenithColor = Color.Lerp(sky.ZenithColor, overcastZenith, t);
            sky.HorizonColor = Color.Lerp(sky.HorizonColor, overcastHorizon, t);
            sky.GroundColor = Color.Lerp(sky.GroundColor, overcastGround, t);
            // Clouds hide the stars as they grey the sky.
            sky.Stars *= 1f - t;
        }
        if (sky != null && entry.wetness > 0f) sky.Wetness = Math.Clamp(entry.wetness, 0f, 1f);

        if (!entry.rain || rainGo == null) return;
        var truck = PlayerCar.playerCarGo;
        if (truck != null)
        {
            rainGo.Transform.SetParent(truck.Transform, false);
            rainGo.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        rainGo.SetActive(true);
        GetComponent<SoundSource>()?.Play();
    }
}
