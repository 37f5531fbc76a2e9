/*
 * Publishes the button set in its own engine's slot from creation to destruction, so other code
 * reaches it without a scene search.
 */
using Firelane.Game.Flow;
using Firelane.Platform.Scenes;

namespace Firelane.Game.UI;

/// <summary>The HUD's five driving buttons, found by the driving input through <see cref="driveButtons"/>.</summary>
public sealed class UIDriveButtons : Component
{
    public static UIDriveButtons? driveButtons { get => driveButtonsSlot.Value; set => driveButtonsSlot.Value = value; }
    private static readonly GameSlot<UIDriveButtons?> driveButtonsSlot = new();

    public SceneObject? gasButton, brakeButton, leftButton, rightButton, handbrakeButton;

    protected override void WhenCreated() => driveButtonsSlot.In(Engine) = this;

    protected override void WhenDestroyed()
    {
        // Clears the slot only while it still holds this object, so a newer set that has already
        // replaced it stays registered.
        if (driveButtonsSlot.In(Engine) == this) driveButtonsSlot.In(Engine) = null;
    }
}
