using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Missions;

/// <summary>
/// A map icon (a fire, a person to rescue, the destination). On the mini-map, which turns with the truck, it
/// takes the truck marker's heading so it stays upright on screen; on the big map it is frozen at yaw 0 and
/// sized to the zoom, so it keeps its size on screen at every zoom.
/// </summary>
public sealed class MapSpriteFix : Component
{
    /// <summary>The size icons have on the mini-map (and whenever the big map is closed).</summary>
    public const float MiniMapSize = 0.5f;

    public Transform? a;
    public Transform? myTransform;
    public bool f;

    protected override void WhenEnabled() => MapIconList.Of(Engine).Add(this);

    protected override void WhenDisabled() => MapIconList.Of(Engine).Remove(this);

    protected override void WhenDestroyed() => MapIconList.Of(Engine).Remove(this);

    protected override void BeforeFirstFrame()
    {
        a = MyGameManager.myGameManager?.playerMapObj?.Transform;
        myTransform = Transform;
        // An icon created while the big map is open (none is, the game is paused then) would keep this size till it closes.
        if (!f) SetSize(MiniMapSize);
    }

    protected override void EveryFrame()
    {
        if (f || a == null || a.SceneObject.IsDestroyed) return;
        Transform.Rotation = a.Rotation;
    }

    /// <summary>Freezes the icon at a turn of <paramref name="aa"/> degrees about the vertical axis.</summary>
    public void FixMapSprite(float aa)
    {
        f = true;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, aa * MathF.PI / 180f);
    }

    public void SetSize(float size) => Transform.LocalScale = new Vector3(size, size, size);
}
