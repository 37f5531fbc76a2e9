using System.Numerics;
using Firelane.Game.Missions;
using Firelane.Game.UI;
using Firelane.Platform.Input;
using Firelane.Platform.Physics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Flow;

/// <summary>
/// A developer's stand-in for the water cannon, put in the scene only by a developer run of the program:
/// a key hits the fire whose collider lies under the pointer, another the nearest fire still burning, each
/// with the same "SetDamage" message a water bullet sends; a third puts the truck at the emergency, a fourth empties its tank. The first hit also starts the fires' crackle,
/// as the truck's arrival would.
/// </summary>
public sealed class DeveloperFireDamage : Component
{
    /// <summary>The object the program creates to carry this tool.</summary>
    public const string ObjectName = "DeveloperTools";

    /// <summary>How far the pointer's ray looks for a fire; past the far side of any city map.</summary>
    public const float RayLength = 1000f;

    /// <summary>The tag of a fire's water-receiving collider.</summary>
    public const string FireTag = "Fire";

    /// <summary>The message a water bullet sends to what it touches.</summary>
    public const string DamageMessage = "SetDamage";

    public KeyCode damageKey = KeyCode.F;
    public KeyCode nearestKey = KeyCode.B;
    /// <summary>Puts the driving truck at the emergency, as the store's start at the scene does.</summary>
    public KeyCode siteKey = KeyCode.T;
    /// <summary>Empties the cannon's tank, so the next shot fails the mission for want of water.</summary>
    public KeyCode drainKey = KeyCode.X;

    protected override void EveryFrame()
    {
        var input = Engine.Input;
        if (input.WasKeyPressed(damageKey)) DamageAt(input.PointerPosition);
        if (input.WasKeyPressed(nearestKey)) DamageNearest();
        if (input.WasKeyPressed(drainKey) && Firelane.Game.Truck.PlayerCar.playerCarGo?.GetComponentInChildren<Firelane.Game.Truck.GunScript>(includeInactive: true) is { } gun) gun.bullets = 0;
        if (input.WasKeyPressed(siteKey) && Mission.cMission is { State: MissionState.Driving } m) m.PlaceTruckInDestinationPoint();
    }

    /// <summary>
    /// Hits the fire under a pointer position (pixels from the window's top left) as seen by the main camera.
    /// Returns whether a fire was hit.
    /// </summary>
    public bool DamageAt(Vector2 pointer)
    {
        if (!MissionRunning(out var mission)) return false;
        var camera = RenderWorld.Of(Engine).MainCamera;
        if (camera == null) return false;
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(pointer.X, camera.PixelHeight - pointer.Y));
        if (!Engine.Physics.RayCast(origin, direction, RayLength, out RayHit hit, QueryFilter.Default.WithTriggers())) return false;
        // The nearest thing under the pointer decides: a fire behind a wall is not hit through it.
        if (hit.SceneObject.Tag != FireTag) return false;
        return Hit(mission, hit.SceneObject);
    }

    /// <summary>Hits the burning fire nearest to the main camera (or to the world's origin without one).</summary>
    public bool DamageNearest()
    {
        if (!MissionRunning(out var mission)) return false;
        var camera = RenderWorld.Of(Engine).MainCamera;
        var from = camera?.Transform.Position ?? Vector3.Zero;
        Fire? nearest = null;
        float best = float.MaxValue;
        foreach (var fire in mission.carFireList)
        {
            if (fire.health <= 0 || fire.colliderObject == null || !fire.colliderObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(from, fire.Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = fire;
            }
        }
        return nearest != null && Hit(mission, nearest.colliderObject!);
    }

    private static bool Hit(Mission mission, SceneObject fireCollider)
    {
        mission.StartCarMission();
        return fireCollider.SendMessageUpwards(DamageMessage);
    }

    /// <summary>Only a started mission that has not ended takes hits; a fire put out before the start would end it at once.</summary>
    private bool MissionRunning(out Mission mission)
    {
        mission = Mission.cMission!;
        return mission != null && !mission.IsDestroyed && mission.carFireList.Count > 0 && !mission.IsOver
            && mission.missionTime > 0 && Engine.Clock.TimeScale > UIWorld.PausedTimeScale;
    }
}
