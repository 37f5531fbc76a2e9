using Firelane.Platform.Scenes;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// The renderer's work in a scene load: a new city's hundreds of merged chunks are built a batch a step (each
/// batch on all cores, uploaded on this thread), then the moving models' meshes, so that the loading screen
/// is drawn between batches and the first frame of the scene draws without building anything.
/// </summary>
internal sealed class RenderLoadStage : ILoadStage
{
    /// <summary>
    /// Chunks a step: about 30 ms of work with the workers on this machine's cores (Downtown's 380 chunks took
    /// some 260 ms in one go), enough for the threads to pay.
    /// </summary>
    public const int ChunksPerStep = 48;

    private readonly SceneRenderer renderer;
    private int chunkSteps, done;

    public RenderLoadStage(SceneRenderer renderer) => this.renderer = renderer;

    public int Begin(Engine engine)
    {
        int waiting = renderer.PrepareStatics(engine);
        chunkSteps = (waiting + ChunksPerStep - 1) / ChunksPerStep;
        done = 0;
        return chunkSteps + 1;
    }

    public void Step(Engine engine)
    {
        if (done++ < chunkSteps) renderer.BuildStatics(ChunksPerStep);
        else renderer.PrepareMovingMeshes(engine);
    }
}
