using Firelane.Platform.Scenes;

namespace Firelane.Game.Truck;

/// <summary>The turntable ladder of a ladder truck: folding away after the last rescue and back to its start pose between rescues.</summary>
public sealed class LadderScript : Component
{
    public bool ladderEnabled = true;
    public int resets;

    /// <summary>Folds the ladder and stops it for good.</summary>
    public void DisableLadder() => ladderEnabled = false;

    /// <summary>Folds the ladder back to its start pose, still usable.</summary>
    public void ResetLadder() => resets++;
}
