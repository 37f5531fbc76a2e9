namespace Firelane.Game.UI;

/// <summary>
/// The game's icons, drawn by the program inside an image's rect and tinted by its colour. Content names them in
/// an image's "Icon" ("Star"); code sets them with <see cref="UIIcons.SetIcon"/>.
/// </summary>
public enum UIIcon
{
    None,
    Star,
    Lock,
    Music,
    Pause,
    Play,
    Map,
    Camera,
    Siren,
    Coin,
    WaterDrop,
    Flame,
    Clock,
    Person,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    Plus,
    Minus,
    Close,
    Check,
    Gear,
    Home,
    Restart,
    Ladder,
    Truck,

    /// <summary>The mark of a button that plays a rewarded advert.</summary>
    Video,

    /// <summary>The music note struck through: the music is paused.</summary>
    MusicOff,

    /// <summary>A crescent moon and a star: a mission played at night.</summary>
    Moon,

    /// <summary>Half a sun on the horizon: a mission played at dusk.</summary>
    Dusk,
}
