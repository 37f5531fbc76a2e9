using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Platform.Host;

/// <summary>Finds a UI button by its object's name, as scripts and tests name them ("btnStoreContinue").</summary>
public static class UIButtons
{
    /// <summary>The button on the first active object of that name; otherwise null and why, in words for a script's author.</summary>
    public static UIButton? Find(Engine engine, string name, out string? problem)
    {
        var obj = engine.FindObject(name);
        if (obj == null)
        {
            problem = $"there is no active object named \"{name}\" at {engine.Clock.UnscaledTime:0.###} s";
            return null;
        }
        var button = obj.GetComponent<UIButton>();
        problem = button == null ? $"the object \"{name}\" has no UIButton" : null;
        return button;
    }
}
