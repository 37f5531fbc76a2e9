using System.Numerics;
using Firelane.Game.Truck;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Missions;

/// <summary>
/// The truck's marker on the maps, created by the world set-up: it stands where the truck is and turns with
/// its heading. Its first child is the visible marker; the mini-map's camera rides on it as a later child,
/// so the mini-map turns with the truck (ahead is up) and the scale given to the marker leaves it alone.
/// </summary>
public sealed class PlayerMap : Component
{
    /// <summary>The marker's scale on the mini-map (and whenever the big map is closed).</summary>
    public const float MiniMapScale = 100f;

    public Transform? myTransform;
    public Transform? playerTransform;
    public Vector3 a;

    protected override void BeforeFirstFrame()
    {
        myTransform = Transform;
        var truck = PlayerCar.playerCarGo;
        if (truck == null || truck.IsDestroyed)
        {
            SceneObject.SetActive(false);
            return;
        }
        playerTransform = truck.Transform;
        Transform.SetParent(null, keepWorld: true);
        SetScale(MiniMapScale);
        Follow();
    }

    protected override void EveryFrame() => Follow();

    /// <summary>Sets the visible marker's (first child's) scale.</summary>
    public void SetScale(float scale)
    {
        if (Transform.ChildCount == 0) return;
        Transform.GetChild(0).LocalScale = new Vector3(scale, scale, scale);
    }

    private void Follow()
    {
        if (playerTransform == null || playerTransform.SceneObject.IsDestroyed) return;
        float yaw = HeadingOf(playerTransform.Forward);
        a = new Vector3(0f, yaw, 0f);
        Transform.SetPositionAndRotation(playerTransform.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
    }

    /// <summary>The compass heading of a forward direction in degrees, 0 … 360: 0 along +z (north), 90 along +x (east).</summary>
    public static float HeadingOf(Vector3 forward)
    {
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-10f) return 0f;
        float yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        if (yaw < 0f) yaw += 360f;
        return yaw >= 360f ? 0f : yaw;
    }
}
