using Firelane.Platform.Scenes;

namespace Firelane.Game.UI;

/// <summary>The HUD's five driving buttons, found by the driving input through <see cref="driveButtons"/>.</summary>
public sealed class UIDriveButtons : Component
{
    public static UIDriveButtons? driveButtons;

    public SceneObject? gasButton, brakeButton, leftButton, rightButton, handbrakeButton;

    protected override void WhenCreated() => driveButtons = this;

    protected override void WhenDestroyed()
    {
        if (driveButtons == this) driveButtons = null;
    }
}
