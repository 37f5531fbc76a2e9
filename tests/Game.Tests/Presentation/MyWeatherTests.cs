/*
 * Tests how MyWeather picks an entry from its list and applies it to the rain, the sun, the sky
 * and the rain's sound. The constructor builds a small scene anew for each test case and wires it
 * to the component, leaving the list empty. A test adds its entries, runs one frame in which the
 * choice is made and applied, and then reads the scene objects. The truck reaches the weather
 * through the static PlayerCar.playerCarGo, not through a field of the component.
 */
using System.Numerics;
using Firelane.Game.Presentation;
using Firelane.Game.Truck;
using Firelane.Platform.Audio;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Presentation;

public class MyWeatherTests
{
    private readonly GameFixture game = new();
    private readonly SceneObject truck, rain;
    private readonly MyWeather weather;
    private readonly SkyLight sky;
    private readonly Light sun;
    private readonly SoundSource sound;

    public MyWeatherTests()
    {
        truck = new SceneObject(game.Engine, "Truck");
        truck.Transform.Position = new Vector3(40f, 0.5f, -12f);
        // Must be set before the first frame, since the rain is hung on this object when a rainy
        // entry is applied.
        PlayerCar.playerCarGo = truck;
        rain = new SceneObject(game.Engine, "Rain");
        rain.Transform.Position = new Vector3(5f, 20f, 5f);
        // The rain starts switched off, without a parent and away from the truck, so a test can
        // tell whether the weather touched it.
        rain.SetActive(false);
        sky = new SceneObject(game.Engine, "Sky").AddComponent<SkyLight>();
        sun = new SceneObject(game.Engine, "Sun").AddComponent<Light>();
        var host = new SceneObject(game.Engine, "Weather");
        sound = host.AddComponent<SoundSource>();
        sound.Clip = GameSounds.Shared.Get(GameSounds.Rain);
        sound.Loop = true;
        weather = host.AddComponent<MyWeather>();
        weather.rainGo = rain;
        weather.sky = sky;
        weather.mainLight = sun;
    }

    [Fact]
    public void A_list_of_one_rainy_weather_always_rains_on_the_truck()
    {
        // Overcast 1 means fully clouded, so the horizon must equal overcastHorizon exactly and
        // not a blend with the clear colour.
        weather.weatherList.Add(new MyWeather.WeatherStruct { rain = true, lightIntensity = 0.6f, overcast = 1f, wetness = 0.8f });
        game.Engine.RunFrame(1f / 60f);

        Assert.Same(truck.Transform, rain.Transform.Parent);
        Assert.Equal(Vector3.Zero, rain.Transform.LocalPosition);
        Assert.True(rain.ActiveInHierarchy);
        Assert.True(sound.IsPlaying);
        Assert.Equal(0.6f, sun.Intensity);
        Assert.Equal(weather.overcastHorizon, sky.HorizonColor);
        Assert.Equal(0.8f, sky.Wetness);

        // No frame runs after the move: the rain follows because it is a child of the truck, not
        // because the weather updates it.
        truck.Transform.Position += new Vector3(100f, 0f, 0f);
        Assert.Equal(truck.Transform.Position, rain.Transform.Position);
    }

    [Fact]
    public void After_dark_the_clouds_dim_the_moon_as_they_dim_the_sun_by_day_and_hide_the_stars()
    {
        // The time of day left a quarter of the day's light; the weather's 0.6 is a day's figure.
        weather.daylight = 0.25f;
        sky.Stars = 0.8f;
        weather.weatherList.Add(new MyWeather.WeatherStruct { lightIntensity = 0.6f, overcast = 0.75f });
        game.Engine.RunFrame(1f / 60f);

        // The entry's light is scaled by the daylight, 0.6 * 0.25 = 0.15, and the stars by the
        // clear part of the sky, 0.8 * (1 - 0.75) = 0.2.
        Assert.Equal(0.15f, sun.Intensity, 5);
        Assert.Equal(0.2f, sky.Stars, 5);   // three quarters of the sky clouded over
    }

    [Fact]
    public void A_dry_weather_leaves_the_rain_off_and_the_scene_as_it_is()
    {
        var horizon = sky.HorizonColor;
        // An entry with nothing filled in must leave the horizon colour and the sun's intensity of
        // 1 untouched.
        weather.weatherList.Add(new MyWeather.WeatherStruct());
        game.Engine.RunFrame(1f / 60f);

        Assert.False(rain.ActiveSelf);
        Assert.Null(rain.Transform.Parent);
        Assert.False(sound.IsPlaying);
        Assert.Equal(horizon, sky.HorizonColor);
        Assert.Equal(1f, sun.Intensity);
    }

    [Fact]
    public void An_empty_list_chooses_no_weather()
    {
        game.Engine.RunFrame(1f / 60f);
        Assert.Null(weather.Chosen);
        Assert.False(rain.ActiveSelf);
    }

    [Fact]
    public void Each_weather_of_the_list_is_chosen()
    {
        var seen = new HashSet<bool>();
        for (int i = 0; i < 200 && seen.Count < 2; i++)
        {
            // A component chooses once for itself, so each try needs a new one. These have no
            // rain, sky or sun wired up, and only Chosen is read.
            var w = new SceneObject(game.Engine, "W").AddComponent<MyWeather>();
            w.weatherList.Add(new MyWeather.WeatherStruct { rain = true });
            w.weatherList.Add(new MyWeather.WeatherStruct());
            game.Engine.RunFrame(1f / 60f);
            seen.Add(w.Chosen!.rain);
        }
        Assert.Equal(2, seen.Count);
    }
}
