using Firelane.Game.Flow;
using Firelane.Platform.Physics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Missions;

/// <summary>
/// A person in the world, at a rescue point's window or elsewhere: picks their animation when they appear
/// and, if they cough, carries the coughing sound. People at a rescue point lose their own collider so
/// that the ladder's ray meets the point's box, not them.
/// </summary>
public sealed class AI : Component
{
    /// <summary>The animation parameter that selects the pose.</summary>
    public const string AnimationParameter = "a";
    /// <summary>The first of the waiting poses that <see cref="AnimEnum.Random"/> chooses from.</summary>
    public const int FirstWaitingPose = 10;
    /// <summary>How many waiting poses there are (10 to 14).</summary>
    public const int WaitingPoses = 5;
    /// <summary>The pose of a person who has been taken down.</summary>
    public const int TakenPose = 22;
    /// <summary>The render layer of people who have been taken: drawn, but left out of the world's shadows and picking.</summary>
    public const int TakenLayer = 16;

    public bool coughingSound;
    public AnimEnum startAnimation;

    protected override void BeforeFirstFrame()
    {
        if (coughingSound)
        {
            var template = MyGameManager.myGameManager?.aiSoundTemplate;
            if (template != null) Engine.Instantiate(template, null, null, Transform);
        }
        if (SceneObject.GetComponentInParent<LadderDestinationPoint>() != null)
        {
            var capsule = GetComponent<CapsuleCollider>();
            if (capsule != null) capsule.Enabled = false;
        }
        SceneObject.GetComponentInChildren<PersonAnimator>(includeInactive: true)
            ?.SetInteger(AnimationParameter, AnimationNumber(startAnimation, Engine.Random));
    }

    /// <summary>The animation number <paramref name="animation"/> selects; values outside the table select 0.</summary>
    public static int AnimationNumber(AnimEnum animation, Random random) => animation switch
    {
        AnimEnum.Random => FirstWaitingPose + random.Next(WaitingPoses),
        AnimEnum.Anim1 => 10,
        AnimEnum.Anim2 => 11,
        AnimEnum.Anim3 => 12,
        AnimEnum.Anim4 => 13,
        AnimEnum.Anim5 => 14,
        AnimEnum.Anim1Mission => 0,
        AnimEnum.Anim2Mission => 1,
        AnimEnum.Anim3Mission => 2,
        AnimEnum.Anim4Mission => 3,
        AnimEnum.Anim5Mission => 4,
        AnimEnum.Anim6Mission => 5,
        _ => 0,
    };

    /// <summary>The person has been taken: no collider, the taken pose, out of the shadows.</summary>
    public void SetTake()
    {
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null) capsule.Enabled = false;
        SceneObject.GetComponentInChildren<PersonAnimator>(includeInactive: true)?.SetInteger(AnimationParameter, TakenPose);
        var figure = SceneObject.GetComponentInChildren<PersonFigure>(includeInactive: true);
        var body = figure?.Body;
        if (body == null) return;
        body.SceneObject.Layer = TakenLayer;
        body.CastShadows = false;
    }
}
