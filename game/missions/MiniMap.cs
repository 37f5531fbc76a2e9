using Firelane.Game.Truck;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Missions;

/// <summary>Keeps its object where the truck is, without turning it: the mini-map's compass, whose north stays north.</summary>
public sealed class MiniMap : Component
{
    public Transform? myTransform;
    public Transform? pTransform;

    protected override void BeforeFirstFrame()
    {
        myTransform = Transform;
        pTransform = PlayerCar.playerCarGo?.Transform;
        EveryFrame();
    }

    protected override void EveryFrame()
    {
        if (pTransform == null || pTransform.SceneObject.IsDestroyed) return;
        Transform.Position = pTransform.Position;
    }
}
