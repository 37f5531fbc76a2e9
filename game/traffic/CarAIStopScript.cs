using Firelane.Platform.Physics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Traffic;

/// <summary>An invisible trigger box that stops traffic for good: a car tagged "CarAI" that enters it is told "StopCar".</summary>
public sealed class CarAIStopScript : Component
{
    public const string CarTag = "CarAI";
    public const string StopMessage = "StopCar";

    protected override void BeforeFirstFrame()
    {
        var model = GetComponent<ModelRenderer>();
        if (model != null) model.Visible = false;
    }

    protected override void WhenTriggerEntered(Collider other)
    {
        if (!other.SceneObject.CompareTag(CarTag)) return;
        // The car's script may sit on the collider's object or on the car's root above it.
        other.SceneObject.SendMessageUpwards(StopMessage);
    }
}
