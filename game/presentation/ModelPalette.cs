using Firelane.Platform.Rendering;

namespace Firelane.Game.Presentation;

/// <summary>
/// The colours the game's models share, by what they are: the trucks' red and chrome, tyres and glass, the
/// garage's steel. Content names them ("Color": "FireRed"); a colour a single part needs is written as it is.
/// </summary>
public static class ModelPalette
{
    // ---- the trucks ----

    /// <summary>The fire service's red: helmets, bay marks, brake lights of the traffic.</summary>
    public static readonly Color FireRed = Color.FromHex("#C81E1E");
    public static readonly Color StripeYellow = Color.FromHex("#F2C230");
    /// <summary>The silver-white reflective bands of jackets and lockers.</summary>
    public static readonly Color Reflective = Color.FromHex("#E9E6DA");
    public static readonly Color OffWhite = Color.FromHex("#F2F2F2");
    /// <summary>Chassis, mirrors, boots and handles: the near-black of painted steel.</summary>
    public static readonly Color Charcoal = Color.FromHex("#23262B");
    public static readonly Color Graphite = Color.FromHex("#3A3D42");
    public static readonly Color DarkTrim = Color.FromHex("#2A2D33");
    public static readonly Color Chrome = Color.FromHex("#C9CDD2");
    public static readonly Color BrushedSteel = Color.FromHex("#AEB4BB");
    public static readonly Color Aluminium = Color.FromHex("#8C939B");
    public static readonly Color LadderSteel = Color.FromHex("#E2E5E8");
    public static readonly Color Hose = Color.FromHex("#D9D2C3");
    public static readonly Color TruckGlass = Color.FromHex("#34536A");

    // ---- wheels and lamps ----

    public static readonly Color Tyre = Color.FromHex("#1B1C1E");
    public static readonly Color Tread = Color.FromHex("#232427");
    public static readonly Color WheelRim = Color.FromHex("#B8BCC2");
    public static readonly Color Spoke = Color.FromHex("#8E949B");
    public static readonly Color SpokeDark = Color.FromHex("#5A5E66");
    public static readonly Color Hub = Color.FromHex("#7A8088");
    public static readonly Color Headlight = Color.FromHex("#FFF6DA");
    public static readonly Color StopLight = Color.FromHex("#FF2A1E");
    public static readonly Color TailLens = Color.FromHex("#6E1414");
    public static readonly Color SirenBlue = Color.FromHex("#3A6BFF");
    public static readonly Color SirenRed = Color.FromHex("#FF3030");

    // ---- traffic ----

    public static readonly Color CarGlass = Color.FromHex("#2B3D4D");

    // ---- the garage ----

    public static readonly Color HazardYellow = Color.FromHex("#E5B62E");
    public static readonly Color Jacket = Color.FromHex("#D8A521");
    public static readonly Color Shelf = Color.FromHex("#6C737C");
    public static readonly Color LockerGrey = Color.FromHex("#8E959D");
    public static readonly Color Pewter = Color.FromHex("#9AA0A8");
    public static readonly Color LightPanel = Color.FromHex("#FFF8E8");

    // ---- the streets and the mission's marks ----

    public static readonly Color RoadPaint = Color.FromHex("#ECECE4");
    public static readonly Color CrossingPaint = Color.FromHex("#F2F2EC");
    public static readonly Color MarkerGold = Color.FromHex("#FFC21A");
    public static readonly Color MarkerAmber = Color.FromHex("#FFB21A");
    /// <summary>The see-through red box round a fire's water-receiving collider in the development view.</summary>
    public static readonly Color WaterTarget = Color.FromHex("#FF3B2F55");
}
