using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.UI;
using Firelane.Platform.Physics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Missions;

/// <summary>
/// A rescue point at a window, with its people as children. When the ladder's tip reaches it, it chimes,
/// flashes the white cover over the screen and, once the cover hides the window, vanishes with its people
/// and reports to the mission.
/// </summary>
public sealed class LadderDestinationPoint : Component
{
    /// <summary>Edge of the point's box: a window with a little room around it, forgiving enough for a tip at 1 unit/s.</summary>
    public const float ColliderEdge = 1.75f;
    /// <summary>Seconds the white cover is held before it fades out again.</summary>
    public const float FadeSeconds = 0.35f;
    /// <summary>Seconds of game time until the cover is fully opaque and the point can vanish unseen.</summary>
    public const float VanishDelay = 0.25f;

    public bool activePoint;

    protected override void BeforeFirstFrame()
    {
        activePoint = true;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Size = new Vector3(ColliderEdge, ColliderEdge, ColliderEdge);
        // The point's own mesh is only there to place it; the people are what the player sees.
        var mesh = GetComponent<ModelRenderer>();
        if (mesh != null) mesh.Visible = false;
        if (GetComponent<RescueRing>() == null) AddComponent<RescueRing>();
    }

    /// <summary>The ladder's tip has reached the point. The ladder reports it every tenth of a second; only the first report counts.</summary>
    public void LadderDP()
    {
        if (!activePoint) return;
        activePoint = false;
        var clip = MyGameManager.myGameManager?.fireDoneSound;
        if (clip != null) Engine.Audio.PlayOneShot(clip, 1f);
        UIWorld.myGuiManager?.ShowFade(FadeSeconds);
        Schedule(nameof(Vanish), VanishDelay);
    }

    /// <summary>Behind the full cover: the point and its people go, then the mission counts it.</summary>
    public void Vanish()
    {
        SceneObject.SetActive(false);
        Mission.cMission?.CheckLadder();
    }
}
