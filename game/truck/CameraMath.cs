using System.Numerics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Truck;

/// <summary>The game's camera smoothing and angle helpers, shared by every view.</summary>
public static class CameraMath
{
    /// <summary>value + (target − value) × clamp(rate × dt, 0, 1): eases toward the target, never past it.</summary>
    public static float Smooth(float value, float target, float rate, float dt) =>
        value + (target - value) * Math.Clamp(rate * dt, 0f, 1f);

    /// <summary>The turn from one yaw to another the short way round, in (−180, 180].</summary>
    public static float YawDelta(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d < 0f) d += 360f;
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Eases a yaw toward a target the short way round.</summary>
    public static float SmoothYaw(float yaw, float target, float rate, float dt) =>
        yaw + YawDelta(yaw, target) * Math.Clamp(rate * dt, 0f, 1f);

    /// <summary>The horizontal direction of a yaw: 0 is +z, 90 is +x.</summary>
    public static Vector3 Heading(float yawDegrees)
    {
        float r = yawDegrees * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>The yaw of a rotation in degrees, in [0, 360).</summary>
    public static float YawOf(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        if (f.X * f.X + f.Z * f.Z < 1e-8f) return EulerAngles.FromQuaternion(rotation).Y;
        return EulerAngles.Wrap(MathF.Atan2(f.X, f.Z) * (180f / MathF.PI));
    }

    /// <summary>
    /// The follow step of the site views and the chase view: yaw eased toward the wanted yaw, the camera put
    /// <paramref name="distance"/> behind the pivot on that heading at an eased height, looking at <paramref name="lookAt"/>.
    /// </summary>
    public static void Follow(Transform camera, Vector3 pivot, float wantedYaw, float wantedHeight, float distance,
        float rotationDamping, float heightDamping, Vector3 lookAt, float dt)
    {
        float yaw = SmoothYaw(YawOf(camera.Rotation), wantedYaw, rotationDamping, dt);
        var position = pivot - Heading(yaw) * distance;
        position.Y = Smooth(camera.Position.Y, wantedHeight, heightDamping, dt);
        camera.Position = position;
        camera.LookAt(lookAt);
    }

    /// <summary>Finds a descendant by name, depth first; for set-up only.</summary>
    public static Transform? FindDeep(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var c = root.GetChild(i);
            if (string.Equals(c.SceneObject.Name, name, StringComparison.Ordinal)) return c;
            var deeper = FindDeep(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
