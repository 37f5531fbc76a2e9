namespace Firelane.Platform.Scenes;

/// <summary>
/// Work of the program round the engine that belongs to a scene load: the renderer's uploads of the new
/// scene's meshes, run after every component was created and before the loading screen goes, in steps short
/// enough that the loading screen is drawn between them.
/// </summary>
public interface ILoadStage
{
    /// <summary>Starts on the scene just built; returns how many steps the work takes (0 when there is none).</summary>
    int Begin(Engine engine);

    /// <summary>Does the next of those steps.</summary>
    void Step(Engine engine);
}
