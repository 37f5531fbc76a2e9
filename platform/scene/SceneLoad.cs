using System.Diagnostics;

namespace Firelane.Platform.Scenes;

/// <summary>
/// One scene replacing another, as a row of short steps: the old scene goes (the loading screen over it
/// stays), the new scene's objects are built from its file, their components are created one at a time in
/// the order a single build creates them, and the program's own load stages (the renderer's uploads) run.
/// A window runs the steps in slices with its loading screen drawn between them; a headless run runs them all
/// at once. No game frame runs between two steps, so both end in the same state.
/// <para>
/// <see cref="Progress"/> moves with the work done: each step counts for the time it took on the last load
/// of the same scene in this run; on a scene's first load, for the time its components say their creation
/// takes (<see cref="ICostlyCreation"/>), within shares of the whole measured on the machine the game is tuned on.
/// </para>
/// </summary>
public sealed class SceneLoad
{
    private enum Phase { Unload, Objects, Create, Stages, Finish, Done }

    /// <summary>
    /// Shares of a first load taken by the old scene's unload with the new scene's objects, by the creation
    /// of its components, and by the program's stages: the World scene loaded from the menu in the window,
    /// first time in a run (about 40, 330 and 560 ms); without stages, the first two share the whole.
    /// </summary>
    public const float FirstLoadObjectsShare = 0.05f, FirstLoadCreateShare = 0.35f, FirstLoadStagesShare = 0.60f;

    /// <summary>Of the first share, the part of the old scene's unload on a first load (World: some 3 of 40 ms).</summary>
    public const float FirstLoadUnloadPart = 0.1f;

    /// <summary>
    /// The creation of a component that does not say what it costs: the World scene's two thousand small
    /// ones took some 30 ms together on a first load.
    /// </summary>
    public const float LightCreationMilliseconds = 0.015f;

    /// <summary>Smallest change of progress reported; a thousand steps of the same component kind move the bar in one go.</summary>
    private const float ReportedChange = 0.001f;

    private readonly Engine engine;
    private readonly SceneObject? cover;
    private readonly LoadRecord? previous;
    private readonly LoadRecord record = new();
    private readonly IReadOnlyList<ILoadStage> stages;
    private Phase phase = Phase.Unload;

    // The creation of the components: where it stands and what each one counts for.
    private SceneObject[] built = Array.Empty<SceneObject>();
    private int objectIndex, componentIndex, created;
    private double[] creationWeights = Array.Empty<double>();
    private double creationDone, creationTotal;

    // The program's stages.
    private int stageIndex, stageSteps = -1, stageStep;
    private double[] stageWeights = Array.Empty<double>();
    private double stagesDone, stagesTotal;

    // Where the phases lie on the bar.
    private float objectsEnd, createEnd, unloadEnd;
    private float reported = -1f;

    internal SceneLoad(Engine engine, string sceneName, SceneObject? cover, LoadRecord? previous, IReadOnlyList<ILoadStage> stages)
    {
        this.engine = engine;
        SceneName = sceneName;
        this.cover = cover;
        this.previous = previous;
        this.stages = stages;
        PlacePhases();
    }

    public string SceneName { get; }

    /// <summary>From 0 when the load starts to 1 when the scene stands ready; never goes back.</summary>
    public float Progress { get; private set; }

    public bool IsDone => phase == Phase.Done;

    /// <summary>Where the load's time went, for a developer's log: each phase in milliseconds.</summary>
    public string Summary() =>
        FormattableString.Invariant($"unload {record.Unload:0.0} ms, objects {record.Objects:0.0} ms, creation {record.Create:0.0} ms, program stages {record.Host:0.0} ms, finish {record.Finish:0.0} ms");

    /// <summary>What covers the screen through the load, if anything: it goes at the end.</summary>
    internal SceneObject? Cover => cover;

    /// <summary>The record of this load, complete once it is done.</summary>
    internal LoadRecord Record => record;

    /// <summary>
    /// Runs steps until <paramref name="budgetSeconds"/> of work are spent; returns true when the load is done.
    /// The last step (the loading screen goes) always starts a slice of its own, so that the full bar is seen.
    /// </summary>
    internal bool Advance(double budgetSeconds)
    {
        long start = Stopwatch.GetTimestamp();
        bool first = true;
        while (phase != Phase.Done)
        {
            if (phase == Phase.Finish && !first) return false;
            Step();
            first = false;
            if (Stopwatch.GetElapsedTime(start).TotalSeconds >= budgetSeconds) break;
        }
        return phase == Phase.Done;
    }

    internal void RunToEnd()
    {
        while (phase != Phase.Done) Step();
    }

    private void Step()
    {
        long start = Stopwatch.GetTimestamp();
        switch (phase)
        {
            case Phase.Unload:
                engine.UnloadForLoad(SceneName, cover);
                record.Unload = Milliseconds(start);
                phase = Phase.Objects;
                Report(unloadEnd);
                break;
            case Phase.Objects:
                built = engine.BuildSceneObjects(SceneName);
                record.Objects = Milliseconds(start);
                BeginCreation();
                phase = Phase.Create;
                Report(objectsEnd);
                break;
            case Phase.Create:
                if (CreateNext())
                {
                    if (created <= record.Creations.Length) record.Creations[created - 1] += Milliseconds(start);
                    Report(objectsEnd + (createEnd - objectsEnd) * Fraction(creationDone, creationTotal));
                }
                else
                {
                    engine.SceneBuilt();
                    record.Built = Milliseconds(start);
                    BeginStages();
                    phase = Phase.Stages;
                    Report(createEnd);
                }
                break;
            case Phase.Stages:
                if (StageNext(out int ran))
                {
                    record.Stages[ran] += Milliseconds(start);
                    Report(createEnd + (1f - createEnd) * Fraction(stagesDone, stagesTotal));
                }
                else
                {
                    phase = Phase.Finish;
                    Report(1f);
                }
                break;
            case Phase.Finish:
                // Full once everything stands; the loading screen, which shows it, goes after.
                phase = Phase.Done;
                Progress = 1f;
                reported = 1f;
                engine.ReportLoadProgress(this);
                engine.FinishLoad(cover);
                record.Finish = Milliseconds(start);
                break;
        }
    }

    // ---- creation ----

    private void BeginCreation()
    {
        var weights = new List<double>();
        foreach (var o in built)
        {
            if (o.IsDestroyed) continue;
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                weights.Add(comps[i] is ICostlyCreation costly ? Math.Max(0f, costly.ExpectedCreationMilliseconds) : LightCreationMilliseconds);
        }
        creationWeights = weights.ToArray();
        // The same scene creates the same components: the last load's times stand for this one's.
        if (previous != null && previous.Creations.Length == creationWeights.Length)
            Array.Copy(previous.Creations, creationWeights, creationWeights.Length);
        record.Creations = new double[creationWeights.Length];
        creationTotal = 0;
        foreach (var w in creationWeights) creationTotal += w;
    }

    /// <summary>Creates the next component of the built objects, in a single build's order; false when none is left.</summary>
    private bool CreateNext()
    {
        while (objectIndex < built.Length)
        {
            var o = built[objectIndex];
            var comps = o.ComponentList;
            if (o.IsDestroyed || componentIndex >= comps.Count)
            {
                objectIndex++;
                componentIndex = 0;
                continue;
            }
            var c = comps[componentIndex++];
            if (created < creationWeights.Length) creationDone += creationWeights[created];
            created++;
            engine.RefreshComponentState(c);
            return true;
        }
        return false;
    }

    // ---- the program's stages ----

    private void BeginStages()
    {
        stageWeights = new double[stages.Count];
        bool timed = previous != null && previous.Stages.Length == stages.Count;
        for (int i = 0; i < stages.Count; i++) stageWeights[i] = timed ? previous!.Stages[i] : 1.0;
        record.Stages = new double[stages.Count];
        stagesTotal = 0;
        foreach (var w in stageWeights) stagesTotal += w;
    }

    /// <summary>Runs the next step of the stages and says whose it was; false when every stage is through.</summary>
    private bool StageNext(out int ran)
    {
        while (stageIndex < stages.Count)
        {
            var stage = stages[stageIndex];
            if (stageSteps < 0)
            {
                stageSteps = stage.Begin(engine);
                stageStep = 0;
            }
            if (stageStep < stageSteps)
            {
                stage.Step(engine);
                stageStep++;
                double before = 0;
                for (int i = 0; i < stageIndex; i++) before += stageWeights[i];
                stagesDone = before + stageWeights[stageIndex] * stageStep / stageSteps;
                ran = stageIndex;
                return true;
            }
            stageIndex++;
            stageSteps = -1;
        }
        ran = -1;
        return false;
    }

    // ---- the bar ----

    /// <summary>Lays the phases along the bar by the last load's times, or by the shares of a first load.</summary>
    private void PlacePhases()
    {
        bool withStages = stages.Count > 0;
        double objects, create, host, unloadPart;
        if (previous != null && previous.Stages.Length == stages.Count && previous.Unload + previous.Objects + previous.Create + previous.Host > 0)
        {
            objects = previous.Unload + previous.Objects;
            create = previous.Create;
            host = previous.Host;
            unloadPart = objects > 0 ? previous.Unload / objects : FirstLoadUnloadPart;
        }
        else
        {
            objects = FirstLoadObjectsShare;
            create = FirstLoadCreateShare;
            host = withStages ? FirstLoadStagesShare : 0;
            unloadPart = FirstLoadUnloadPart;
        }
        double total = objects + create + host;
        objectsEnd = BelowOne((float)(objects / total));
        createEnd = withStages ? BelowOne((float)((objects + create) / total)) : BelowOne(1f);
        unloadEnd = (float)(objectsEnd * unloadPart);
    }

    private void Report(float value)
    {
        // Never back, and never full before the scene stands.
        Progress = Math.Max(Progress, BelowOne(value));
        if (Progress - reported < ReportedChange) return;
        reported = Progress;
        engine.ReportLoadProgress(this);
    }

    private static float Fraction(double done, double total) => total > 0 ? (float)Math.Clamp(done / total, 0, 1) : 1f;

    private static float BelowOne(float value) => Math.Min(value, MathF.BitDecrement(1f));

    private static double Milliseconds(long start) => Stopwatch.GetElapsedTime(start).TotalMilliseconds;
}
