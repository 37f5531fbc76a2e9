using Firelane.Game.Truck;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.UI;

/// <summary>The driving display's speed read-out: the truck's speed in whole km/h, eased so the digits do not flicker.</summary>
public sealed class UISpeedometer : Component
{
    /// <summary>Rate per second at which the shown speed follows the truck's; about a tenth of a second behind.</summary>
    public const float FollowRate = 10f;

    public UIText? textSpeed;
    /// <summary>The bar under the digits: the speed over the truck's top speed.</summary>
    public UISlider? sliderSpeed;

    private float shown;

    protected override void EveryFrame()
    {
        var controller = PlayerCar.carController;
        float speed = controller == null ? 0f : MathF.Abs(controller.ForwardSpeed);
        shown = CameraMath.Smooth(shown, speed, FollowRate, Engine.Clock.UnscaledDeltaTime);
        textSpeed?.SetNumber((int)MathF.Round(shown));
        if (sliderSpeed != null && controller != null && controller.TopSpeed > 0f)
            sliderSpeed.Value = Math.Clamp(shown / controller.TopSpeed, 0f, 1f);
    }
}
