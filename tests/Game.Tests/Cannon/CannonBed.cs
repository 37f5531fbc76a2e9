/*
 * Builds a small world in which the cannon, its mission and the cameras can run without the
 * shipped scene. The constructor works in a fixed order: settings and spawn templates, then the
 * manager, then the truck, and last a single frame, so callers receive parts that have already run
 * once. Tests then act through Hold, Press and Run, which work on the engine's input and clock.
 * The constructor makes no call to start the mission, which a caller can do through Mission.
 */
using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Cannon;

/// <summary>
/// A code-built world for the cannon: the HUD and a mission from <see cref="WorldFixture"/>, a spawn manager
/// with a real water bullet, and a truck with a tagged body collider, a turret, a barrel and a muzzle.
/// </summary>
public sealed class CannonBed
{
    public const float Frame = WorldFixture.Frame;

    public CannonBed(int water = 100, bool withBarrel = false, Action<SceneObject, int>? buildMission = null)
    {
        World = new WorldFixture(missionCount: 2, buildMission: buildMission);
        // The tank size and the destination template go in before the manager and the truck are
        // made, so both find the settings filled.
        World.Settings.carWaterList.Add(water);
        World.Settings.destinationPointTemplate = new CodeTemplate("DestinationPoint", e =>
        {
            var o = new SceneObject(e, "DestinationPoint");
            o.AddComponent<BoxCollider>().IsTrigger = true;
            o.AddComponent<DestinationPoint>();
            return o;
        });

        // Templates are recipes: their builders make a new object when called. They are registered
        // under the game code's own name constants, so a lookup by those names finds them.
        var spawner = new SceneObject(Engine, "SpawnManager").AddComponent<MySpawnManager>();
        spawner.spawnTemplates.Add(new CodeTemplate(GunScript.BulletTemplate, BuildBullet));
        spawner.spawnTemplates.Add(new CodeTemplate(DestinationPoint.MapTargetTemplate, e => new SceneObject(e, "mapTargetDP")));
        spawner.spawnTemplates.Add(new CodeTemplate(DestinationPoint.MarkerTemplate, e => new SceneObject(e, "DPMarker")));

        World.Manager();
        Truck = BuildTruck(Engine, withBarrel);
        Car = Truck.GetComponent<PlayerCar>()!;
        Gun = Engine.FindFirst<GunScript>()!;
        Engine.RunFrame(Frame);
    }

    public WorldFixture World { get; }
    public Engine Engine => World.Engine;
    public SceneObject Truck { get; }
    public PlayerCar Car { get; }
    public GunScript Gun { get; }
    /// <summary>
    /// Read afresh from a static on each use, so it follows a change of mission, and two beds alive
    /// together would see the same one.
    /// </summary>
    public Mission Mission => Mission.cMission!;

    public static SceneObject BuildBullet(Engine e)
    {
        var o = new SceneObject(e, GunScript.BulletTemplate);
        var body = o.AddComponent<RigidBody>();
        // With a mass of 1, a force and the acceleration it gives are equal in number, which
        // matters when changing the gun's bulletForce.
        body.Mass = 1f;
        body.UseGravity = false;
        var drop = o.AddComponent<SphereCollider>();
        drop.Radius = 0.3f;
        drop.IsTrigger = true;
        o.AddComponent<WaterBulletScript>();
        return o;
    }

    private static SceneObject BuildTruck(Engine e, bool withBarrel)
    {
        var truck = new SceneObject(e, "Car0");
        truck.Transform.Position = new Vector3(0f, 0.5f, -400f);
        var body = truck.AddComponent<RigidBody>();
        // Kinematic keeps the truck standing although it has no wheels here. A test that wants it
        // to move by velocity must clear this first.
        body.IsKinematic = true;
        truck.AddComponent<PlayerCar>();
        var hull = Child(e, truck, "Body", Vector3.Zero);
        // The tag sits on the child that holds the collider, not on the truck's root.
        hull.Tag = DestinationPoint.TruckBodyTag;
        hull.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2f, 8f);

        var cannon = Child(e, truck, "Cannon", new Vector3(0f, 3f, -1.5f));
        var gun = cannon.AddComponent<GunScript>();
        var muzzleParent = cannon;
        if (withBarrel)
        {
            var barrel = Child(e, cannon, "CannonBarrel", new Vector3(0f, 0.5f, 0f));
            gun.gunPushka = barrel.Transform;
            muzzleParent = barrel;
        }
        // Measured from the truck the muzzle is at (0, 3, 0), as −1.5 and 1.5 cancel out. With a
        // barrel it is at (0, 3.5, 0) and follows the barrel's tilt; without one, gunPushka stays
        // unset.
        gun.bulletSpawnPoint = Child(e, muzzleParent, "Muzzle", new Vector3(0f, 0f, 1.5f)).Transform;
        gun.bulletForce = 1000f;
        return truck;
    }

    public static SceneObject Child(Engine e, SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(e, name);
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    public void Run(float seconds) => World.Run(seconds);

    public void Hold(bool held) => Engine.Input.SetButtonHeld(CannonBindings.AttackButton, held);

    /// <summary>One press of the fire button: down for a frame, then up for long enough to shoot again.</summary>
    public void Press()
    {
        Hold(true);
        Engine.RunFrame(Frame);
        Hold(false);
        Run(GunScript.DefaultShootSpeed + 0.05f);
    }

    /// <summary>Bullets out of the pool right now.</summary>
    public int BulletsInFlight()
    {
        int n = 0;
        // Spent bullets stay in the scene as inactive objects, so counting what FindAll returns
        // would not do.
        foreach (var b in Engine.FindAll<WaterBulletScript>()) if (b.SceneObject.ActiveInHierarchy) n++;
        return n;
    }
}
