namespace Firelane.Platform.Rendering;

/// <summary>What a camera's picture starts from before the scene is drawn into it.</summary>
public enum CameraClear
{
    /// <summary>The sky gradient of the scene's <see cref="SkyLight"/>.</summary>
    Sky,
    /// <summary>The camera's background colour.</summary>
    SolidColor,
    /// <summary>Keep the colours of cameras drawn before; only depth is cleared (overlays).</summary>
    DepthOnly,
}
