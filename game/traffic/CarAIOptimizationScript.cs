using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Truck;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Traffic;

/// <summary>
/// Sits on a child of every traffic car: once a second it measures the player's distance and, beyond the
/// despawn distance, gives the car back to the pool and hands control back to the car's spawn point.
/// </summary>
public sealed class CarAIOptimizationScript : Component
{
    /// <summary>One distance check a second: a car driving off at 7 m/s is gone within 7 m of the limit.</summary>
    public const float CheckInterval = 1f;

    /// <summary>
    /// A car still on screen past the despawn distance (down a long avenue, across the river) is kept until it
    /// drives out of sight, so that it does not vanish before the player's eyes; this far out it is a few
    /// pixels and goes anyway.
    /// </summary>
    public const float SeenDespawnFactor = 1.6f;

    public SceneObject? carAI;
    public float carAIDespawnDistance;
    public Transform myTransform = null!;
    public Transform? playerTransform;
    public bool init;

    private ModelRenderer? body;

    protected override void BeforeFirstFrame() => Begin();

    protected override void WhenEnabled()
    {
        // The first enabling comes before the first frame, which begins the checks itself.
        if (init) Begin();
    }

    protected override void WhenDisabled() => CancelAllScheduled();

    private void Begin()
    {
        init = true;
        myTransform = Transform;
        carAIDespawnDistance = CarAISettings.CurrentSettings.despawnDistance;
        playerTransform = PlayerCar.playerCarGo?.Transform ?? RenderWorld.Of(Engine).MainCamera?.Transform;
        carAI = Transform.Parent?.SceneObject ?? SceneObject;
        body ??= carAI.GetComponentInChildren<ModelRenderer>(includeInactive: true);
        CancelScheduled(nameof(CheckAI));
        Schedule(nameof(CheckAI), CheckInterval);
    }

    /// <summary>Beyond the despawn distance and out of sight, or so far out that it no longer shows.</summary>
    private bool IsFarEnough(float distance)
    {
        if (distance <= carAIDespawnDistance) return false;
        if (distance > carAIDespawnDistance * SeenDespawnFactor) return true;
        return body == null || !body.IsVisible;
    }

    /// <summary>The despawn check.</summary>
    public void CheckAI()
    {
        if (playerTransform == null || playerTransform.SceneObject.IsDestroyed)
            playerTransform = PlayerCar.playerCarGo?.Transform ?? RenderWorld.Of(Engine).MainCamera?.Transform;
        if (playerTransform == null || carAI == null || !IsFarEnough(Vector3.Distance(playerTransform.Position, myTransform.Position)))
        {
            Schedule(nameof(CheckAI), CheckInterval);
            return;
        }
        var spawner = carAI.GetComponent<CarAIScript>()?.carSpawnerScript;
        MySpawnManager.Despawn(carAI);
        if (spawner == null) return;
        spawner.CarGone();
        spawner.CheckAI();
    }
}
