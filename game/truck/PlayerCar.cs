using Firelane.Platform.Scenes;

namespace Firelane.Game.Truck;

/// <summary>
/// The player's truck. This holds the single-instance references the rest of the game reaches the truck by;
/// driving, lights and the switch into work on site come with the truck itself.
/// </summary>
public sealed class PlayerCar : Component
{
    public static PlayerCar? playerCar;
    public static SceneObject? playerCarGo;

    /// <summary>Raised when the truck switches to water-cannon work (the cannon and HUD listen).</summary>
    public event Action? SwitchedToWaterGun;

    protected override void WhenCreated()
    {
        playerCar = this;
        playerCarGo = SceneObject;
    }

    protected override void WhenDestroyed()
    {
        if (playerCar != this) return;
        playerCar = null;
        playerCarGo = null;
    }

    /// <summary>Switches the truck to water-cannon work.</summary>
    public void SetWaterGun() => SwitchedToWaterGun?.Invoke();
}
