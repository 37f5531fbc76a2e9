using System.Numerics;
using Firelane.Game.Truck;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.Missions;

/// <summary>
/// The arrow at the mini-map's edge that points to the mission once it is out of the mini-map's reach. The
/// arrow (the first child, a UI element) sits on an ellipse round the mini-map's centre in the mission's
/// direction as the truck sees it, ahead being up.
/// </summary>
public sealed class MiniMapMarker : Component
{
    /// <summary>Beyond this distance the arrow shows; the destination's own map icon shows within it.</summary>
    public const float ShowDistance = 75f;

    /// <summary>Half the width and half the height of the ellipse the arrow travels on, in UI units.</summary>
    public const float EllipseHalfWidth = 115f;
    public const float EllipseHalfHeight = 75f;

    /// <summary>Below this length the direction to the mission is taken as none.</summary>
    private const float TinyLength = 0.00001f;

    public Transform? uiMarkerTransform;
    public Transform? playerTransform;
    public Vector3 dpPosition;
    public Vector3 uiMarkerPosition;
    public Vector3 dpDirection;
    public float distance;
    public bool showMarker;

    private UIRect? arrowRect;
    private UIImage? arrowImage;

    protected override void BeforeFirstFrame()
    {
        uiMarkerTransform = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        arrowRect = uiMarkerTransform?.SceneObject.GetComponent<UIRect>();
        arrowImage = uiMarkerTransform?.SceneObject.GetComponent<UIImage>();
        playerTransform = PlayerCar.playerCarGo?.Transform;
        if (Mission.cMission != null && !Mission.cMission.IsDestroyed) dpPosition = Mission.cMission.Transform.Position;
        uiMarkerPosition = Vector3.Zero;
        // The arrow starts hidden, as showMarker says.
        uiMarkerTransform?.SceneObject.SetActive(showMarker);
    }

    protected override void EveryFrame()
    {
        if (playerTransform == null || playerTransform.SceneObject.IsDestroyed) return;
        distance = Vector3.Distance(playerTransform.Position, dpPosition);
        if (distance <= ShowDistance)
        {
            ShowMarker(false);
            return;
        }
        ShowMarker(true);
        var v = playerTransform.InverseTransformPoint(dpPosition);
        float length = v.Length();
        dpDirection = length > TinyLength ? v / length : Vector3.Zero;
        uiMarkerPosition = new Vector3(dpDirection.X * EllipseHalfWidth, dpDirection.Z * EllipseHalfHeight, uiMarkerPosition.Z);
        // The UI's anchored positions run down the screen; ahead is up.
        if (arrowRect != null) arrowRect.AnchoredPosition = new Vector2(uiMarkerPosition.X, -uiMarkerPosition.Y);
        else if (uiMarkerTransform != null) uiMarkerTransform.LocalPosition = uiMarkerPosition;
        if (arrowImage != null) arrowImage.Rotation = MathF.Atan2(dpDirection.X, dpDirection.Z) * 180f / MathF.PI;
    }

    /// <summary>Shows or hides the arrow, only when that changes.</summary>
    public void ShowMarker(bool b)
    {
        if (b == showMarker) return;
        uiMarkerTransform?.SceneObject.SetActive(b);
        showMarker = b;
    }
}
