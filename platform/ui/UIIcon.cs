namespace Firelane.Platform.UI;

/// <summary>Vector icons the renderer draws inside an image's rect, tinted by its colour.</summary>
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
}
