using System.Numerics;
using Firelane.Platform.Time;

namespace Firelane.Platform.Scenes;

/// <summary>
/// Where a body that the physics world moves is drawn. Physics steps at a fixed rate and frames come at
/// the display's, so a body read as it stands after the last step moves by whole steps: some frames it
/// jumps twice as far, some not at all. Drawn between its poses after the last two steps instead, as far
/// on as the frame has come toward the next step (<see cref="GameClock.StepFraction"/>), it moves evenly.
/// The drawn pose lags the physics pose by less than a step; game logic keeps reading the physics pose.
/// </summary>
internal sealed class RenderPose
{
    private readonly GameClock clock;
    private readonly Transform transform;
    private Vector3 previousPosition, currentPosition;
    private Quaternion previousRotation = Quaternion.Identity, currentRotation = Quaternion.Identity;
    private int writtenVersion = int.MinValue;
    private bool stepped;

    // The correction of the frame it was worked out in: drawn = physics pose, moved back along the last step.
    private long correctionFrame = -1;
    private int correctionVersion = int.MinValue;
    private float correctionFraction;
    private bool hasCorrection;
    private Quaternion turn = Quaternion.Identity;
    private Vector3 from, to;

    public RenderPose(GameClock clock, Transform transform)
    {
        this.clock = clock;
        this.transform = transform;
    }

    /// <summary>A step begins: the pose it starts from, where the game may just have put the body.</summary>
    public void StepStarting()
    {
        previousPosition = transform.Position;
        previousRotation = transform.Rotation;
    }

    /// <summary>The step wrote this pose to the transform.</summary>
    public void Stepped(Vector3 position, Quaternion rotation)
    {
        currentPosition = position;
        currentRotation = rotation;
        writtenVersion = transform.Version;
        stepped = true;
        correctionFrame = -1;
    }

    /// <summary>The body stopped moving by physics (asleep, parked, driven by the game): it is drawn where its transform is.</summary>
    public void Stopped()
    {
        stepped = false;
        correctionFrame = -1;
    }

    /// <summary>
    /// The move from the physics pose to the drawn one, as a turn about the physics position followed by a
    /// shift; false when the transform is drawn as it stands (never stepped, or moved by the game since).
    /// </summary>
    public bool TryGetCorrection(out Quaternion rotation, out Vector3 pivot, out Vector3 target)
    {
        int version = transform.Version;
        float fraction = clock.StepFraction;
        if (correctionFrame != clock.FrameCount || correctionVersion != version || correctionFraction != fraction)
        {
            correctionFrame = clock.FrameCount;
            correctionVersion = version;
            correctionFraction = fraction;
            hasCorrection = stepped && version == writtenVersion;
            if (hasCorrection)
            {
                var drawnRotation = Quaternion.Normalize(Quaternion.Slerp(previousRotation, currentRotation, fraction));
                turn = Quaternion.Normalize(drawnRotation * Quaternion.Inverse(currentRotation));
                from = currentPosition;
                to = Vector3.Lerp(previousPosition, currentPosition, fraction);
            }
        }
        rotation = turn;
        pivot = from;
        target = to;
        return hasCorrection;
    }
}
