using Firelane.Platform.Scenes;

namespace Firelane.Game.Missions;

/// <summary>A rescue point at a window: its object is deactivated when the ladder's tip reaches it.</summary>
public sealed class LadderDestinationPoint : Component
{
}
