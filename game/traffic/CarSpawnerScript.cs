using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Truck;
using Firelane.Platform.Physics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Traffic;

/// <summary>
/// A traffic spawn point on a waypoint: keeps at most one car alive. It checks the player's distance at an
/// interval that grows with it, and spawns a car on its waypoint once the player is between
/// <see cref="MinimumDistance"/> and the spawn distance away, the waypoint is off screen and nothing stands
/// on it. It then rests until its car is despawned.
/// </summary>
public sealed class CarSpawnerScript : Component
{
    /// <summary>Never closer than this to the player: a car must not appear under the truck's nose.</summary>
    public const float MinimumDistance = 25f;

    /// <summary>The next check comes after the distance divided by this, in seconds ...</summary>
    public const float DistancePerSecondOfWait = 250f;

    /// <summary>... but at most four times a second ...</summary>
    public const float ShortestWait = 0.25f;

    /// <summary>... and at least once every ten seconds.</summary>
    public const float LongestWait = 10f;

    /// <summary>Without a player to measure from (none created yet), look again after this.</summary>
    public const float NoPlayerWait = 1f;

    /// <summary>
    /// Cars are spawned this far above their waypoint and settle onto the road: clear of it, but low enough that
    /// they land at once and soon leave the solver (dropped from a metre, each spent a second falling and bouncing in it).
    /// </summary>
    public static readonly Vector3 SpawnLift = new(0f, 0.2f, 0f);

    /// <summary>
    /// The free-spot probe drops from this high above the waypoint: above the tallest vehicle (the truck,
    /// some 3.5 units with its cannon), since a cast does not hit what it starts inside; from 3 units up the
    /// truck standing on the waypoint went unseen and a car was spawned into it.
    /// </summary>
    public const float ProbeHeight = 8f;

    /// <summary>... as a car-sized cube.</summary>
    public static readonly Vector3 ProbeHalfExtents = new(1f, 1f, 1f);

    public Transform myTransform = null!;
    public Transform? playerTransform;
    public Template? carAI;
    public bool activeAI = true;
    public float carAISpawnDistance;
    public float d = 1f;
    public bool stopSpawn;
    public bool firstSpawn = true;
    public Camera? mainCamera;
    public int screenWidth;
    public int screenHeight;

    /// <summary>The car this spawn point has alive, if any.</summary>
    public CarAIScript? Car { get; private set; }

    protected override void BeforeFirstFrame()
    {
        mainCamera = RenderWorld.Of(Engine).MainCamera;
        myTransform = Transform;
        TakeScreenSize();
        carAISpawnDistance = CarAISettings.CurrentSettings.spawnDistance;
        playerTransform = FindPlayer();
        CheckAI();
    }

    /// <summary>The player's truck; in a scene without one (a city view), the main camera stands in for it.</summary>
    private Transform? FindPlayer() => PlayerCar.playerCarGo?.Transform ?? RenderWorld.Of(Engine).MainCamera?.Transform;

    private void TakeScreenSize()
    {
        // The window can be resized on the desktop, so the camera's own size is the one its projection uses.
        screenWidth = mainCamera?.PixelWidth ?? Engine.ScreenWidth;
        screenHeight = mainCamera?.PixelHeight ?? Engine.ScreenHeight;
    }

    /// <summary>The spawn check; after a spawn no further check is scheduled until the car is despawned.</summary>
    public void CheckAI()
    {
        if (stopSpawn) return;
        if (playerTransform == null || playerTransform.SceneObject.IsDestroyed) playerTransform = FindPlayer();
        if (playerTransform == null)
        {
            Schedule(nameof(CheckAI), NoPlayerWait);
            return;
        }
        if (mainCamera == null || mainCamera.IsDestroyed) mainCamera = RenderWorld.Of(Engine).MainCamera;
        TakeScreenSize();

        d = Vector3.Distance(playerTransform.Position, myTransform.Position);
        bool spawn = d > MinimumDistance && d < carAISpawnDistance && IsBehindCamera() && AAA();
        activeAI = spawn;
        if (firstSpawn)
        {
            // When the world starts, every spawn point in range gets its car at once, seen or not; but not into
            // something already standing there, such as the player's truck on its start point.
            if (d < carAISpawnDistance && AAA()) spawn = true;
            firstSpawn = false;
        }
        if (!spawn)
        {
            Schedule(nameof(CheckAI), Math.Clamp(d / DistancePerSecondOfWait, ShortestWait, LongestWait));
            return;
        }
        SpawnCar();
    }

    private void SpawnCar()
    {
        var templates = CarAISettings.CurrentSettings.carAITemplates;
        if (templates.Count == 0) return;
        carAI = templates[Engine.Random.Next(templates.Count)];
        var obj = MySpawnManager.Spawn(carAI, myTransform.Position + SpawnLift, myTransform.Rotation);
        var car = obj.GetComponent<CarAIScript>();
        Car = car;
        if (car == null) return;
        car.cWP = myTransform.GetSiblingIndex();
        car.wp = myTransform.Parent?.SceneObject.GetComponent<MyWPSystem>();
        car.carSpawnerScript = this;
        car.Start1();
    }

    /// <summary>Stops this spawn point for good (the truck has arrived); cars already out drive on.</summary>
    public void StopSpawn()
    {
        stopSpawn = true;
        CancelScheduled(nameof(CheckAI));
    }

    /// <summary>Stops every spawn point of the scene.</summary>
    public static void StopAllSpawns(Engine engine)
    {
        foreach (var spawner in engine.FindAll<CarSpawnerScript>()) spawner.StopSpawn();
    }

    /// <summary>True when the main camera cannot see the waypoint: behind it or outside the screen. No camera sees nothing.</summary>
    public bool IsBehindCamera()
    {
        if (mainCamera == null) return true;
        var p = mainCamera.WorldToScreenPoint(myTransform.Position);
        return p.Z < 0f || p.X < 0f || p.Y < 0f || p.X > screenWidth || p.Y > screenHeight;
    }

    /// <summary>True when no car and no part of the truck stands on the waypoint, nor is the truck's kept spot within a car's length of it.</summary>
    public bool AAA()
    {
        if (TruckSpot.Of(Engine) is { IsKept: true } spot && spot.IsTooNear(myTransform.Position)) return false;
        var from = myTransform.Position + new Vector3(0f, ProbeHeight, 0f);
        if (!Engine.Physics.BoxCast(from, ProbeHalfExtents, -Vector3.UnitY, Quaternion.Identity, float.PositiveInfinity, out var hit, QueryFilter.All))
            return true;
        return !TrafficTags.IsVehicle(hit.SceneObject);
    }

    /// <summary>Its car was despawned: it is no longer this spawn point's.</summary>
    internal void CarGone() => Car = null;
}
