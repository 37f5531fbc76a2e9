using Firelane.Platform.Scenes;

namespace Firelane.Platform.UI;

/// <summary>
/// Base of the UI components: switching one on or off changes what the UI tree draws and hit-tests,
/// so it tells the tree to rebuild its flat lists.
/// </summary>
public abstract class UIComponent : Component
{
    protected internal override void WhenEnabled() => UITree.For(Engine).MarkDirty();

    protected internal override void WhenDisabled() => UITree.For(Engine).MarkDirty();
}
