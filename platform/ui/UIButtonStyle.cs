namespace Firelane.Platform.UI;

/// <summary>The looks of the game's buttons.</summary>
public enum UIButtonStyle
{
    /// <summary>Fire red: the main call to act on a screen.</summary>
    Primary,

    /// <summary>Navy blue: back, restart, garage.</summary>
    Secondary,

    /// <summary>Green: confirm, free upgrade.</summary>
    Success,

    /// <summary>Gold: rewards, buying with coins, adverts for a reward.</summary>
    Gold,

    /// <summary>A round dark button for an icon over the 3D picture (pause, camera, map).</summary>
    Round,
}
