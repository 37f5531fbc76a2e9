using Firelane.Game.City;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Missions;

/// <summary>
/// Draws the scene's city for the maps: when created it lays the city's flat plan under its own object on
/// the map layer. Put it after the city in the scene, so the city is built first.
/// </summary>
public sealed class MapPlan : Component, ICostlyCreation
{
    /// <summary>The Downtown plan's creation on a first load (about 8 ms), for the loading bar.</summary>
    public const float ExpectedMilliseconds = 8f;

    public float ExpectedCreationMilliseconds => ExpectedMilliseconds;

    public SceneObject? plan;

    protected override void WhenCreated()
    {
        var layout = CityScript.currentCity?.Layout;
        if (layout != null) plan = MapPlanBuilder.Build(Engine, layout, Transform, MapLayers.Map);
    }
}
