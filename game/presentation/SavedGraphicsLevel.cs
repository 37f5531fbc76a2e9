using Firelane.Game.Flow;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Presentation;

/// <summary>
/// Applies the saved graphics level as its scene opens, so the view distance and the screen effects of the
/// store and the menus already match the level a mission will apply at its start.
/// </summary>
public sealed class SavedGraphicsLevel : Component
{
    protected override void BeforeFirstFrame() => AutoGraphics.SetGraphics(MyGameSaver.CShadows);
}
