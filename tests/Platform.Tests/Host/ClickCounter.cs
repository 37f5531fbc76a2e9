using Firelane.Platform.Scenes;
using Firelane.Platform.Storage;
using Firelane.Platform.UI;

namespace Firelane.Platform.Tests.Host;

/// <summary>Counts clicks of the button on its object in the preferences store and hides an object on the first one.</summary>
public sealed class ClickCounter : Component
{
    public SceneObject? hide;

    protected internal override void WhenCreated() =>
        GetComponent<UIButton>()!.AddClickHandler(() =>
        {
            var prefs = Engine.RequireService<IPreferences>();
            prefs.SetInt("clicks", prefs.GetInt("clicks") + 1);
            prefs.SetInt("clickFrame", (int)Engine.Clock.FrameCount);
            hide?.SetActive(false);
        });
}
