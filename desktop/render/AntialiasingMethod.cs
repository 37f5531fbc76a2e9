namespace Firelane.Desktop.Rendering;

/// <summary>How the main picture's edges are smoothed.</summary>
public enum AntialiasingMethod
{
    /// <summary>Not at all (the level asks for none).</summary>
    None,

    /// <summary>Drawn with the samples the level asks for and resolved.</summary>
    Multisample,

    /// <summary>Drawn one sample a pixel, its edges blended along their direction in the screen pass.</summary>
    EdgeSmoothing,
}
