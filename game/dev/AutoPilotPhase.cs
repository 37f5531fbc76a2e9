namespace Firelane.Game.Dev;

/// <summary>What the autopilot is doing.</summary>
public enum AutoPilotPhase
{
    /// <summary>The mission has not started yet (the store is open).</summary>
    Waiting,
    Driving,
    /// <summary>Backing away from whatever stopped the truck.</summary>
    Reversing,
    /// <summary>At the destination, working the ladder.</summary>
    Ladder,
    /// <summary>At the destination, working the water cannon.</summary>
    Cannon,
    /// <summary>No road leads to the destination, or the mission has ended: hands off.</summary>
    Idle,
}
