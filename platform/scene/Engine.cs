using Firelane.Platform.Audio;
using Firelane.Platform.Input;
using Firelane.Platform.Physics;
using Firelane.Platform.Time;
using Firelane.Platform.Tweening;

namespace Firelane.Platform.Scenes;

/// <summary>
/// The running game: the current scene, the clock and all engine services, and the frame.
/// One frame: input, the physics steps the scaled time owes, per-frame work, scheduled calls and game-time
/// tweens, after-frame work, real-time tweens, then destruction and scene loads that were asked for.
/// Drawing is the caller's business after <see cref="RunFrame"/>.
/// </summary>
public sealed class Engine
{
    /// <summary>Most physics steps one frame may run; a longer hitch is dropped rather than spiralling.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    /// <summary>Longest real frame time taken at face value; longer frames (a debugger stop, a load) count as this.</summary>
    public const float MaxFrameTime = 0.25f;

    private readonly ComponentList everyFrame = new(0);
    private readonly ComponentList afterFrame = new(1);
    private readonly ComponentList physicsStep = new(2);
    private readonly List<Component> startQueue = new();
    private readonly List<Component> startBatch = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<SceneObject> constructed = new();
    private readonly Dictionary<Type, object> services = new();
    private int constructionDepth;
    internal long objectsMade;

    /// <summary>Scene objects made since the engine started: a frame that made some paid for what it built.</summary>
    public long ObjectsMade => objectsMade;
    private Scene? buildingScene;
    private string? pendingScene;
    private SceneObject? pendingCover;
    private float physicsAccumulator;
    private readonly List<ILoadStage> loadStages = new();
    private readonly Dictionary<string, LoadRecord> loadRecords = new();

    public Engine(ISceneSource? content = null, IAudioBackend? audio = null)
    {
        Content = content;
        Scene = new Scene("Empty");
        Clock = new GameClock();
        Scheduler = new Scheduler(Clock);
        Tweens = new TweenService(this);
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(audio ?? new SilentAudioBackend(), this);
        Random = new GameRandom(GameRandom.FreshSeed());
    }

    public ISceneSource? Content { get; set; }
    public Scene Scene { get; private set; }
    public GameClock Clock { get; }
    public Scheduler Scheduler { get; }
    public TweenService Tweens { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }

    /// <summary>Every random choice of the game comes from here; seeding it (the command line's --seed) fixes the run.</summary>
    public GameRandom Random { get; }

    /// <summary>
    /// Whether work that arrives from other threads (the advertising networks' callbacks) is timed in this
    /// engine's frames instead of the wall clock, so that it reaches the game at the same frame on every run
    /// with the same input: set for headless, recorded and replayed runs.
    /// </summary>
    public bool FrameTimedCallbacks { get; set; }

    /// <summary>
    /// Whether nobody sees this run (a headless run of the command line, a benchmark, a soak): what only shows is
    /// left out (particles do not fly), while everything the game reads runs as in the window. Tests that look at
    /// what shows leave it off.
    /// </summary>
    public bool Unseen { get; set; }

    /// <summary>Screen size in pixels; the desktop sets it every frame, the headless host keeps a fixed one.</summary>
    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;

    /// <summary>The device's language as a culture name such as "ru-RU" or "zh-Hans"; the desktop reads it from the system.</summary>
    public string DeviceLanguage { get; set; } = "en-US";

    internal List<SceneObject> KeptRoots { get; } = new();
    public IReadOnlyList<SceneObject> KeptObjects => KeptRoots;

    public bool IsConstructing => constructionDepth > 0;
    internal Scene SceneForNewObjects => buildingScene ?? Scene;

    /// <summary>The scene that will replace the current one at the end of this frame, if any.</summary>
    public string? PendingScene => pendingScene;

    public event Action<Scene>? SceneUnloading;
    public event Action<Scene>? SceneLoaded;

    /// <summary>The scene load under way, between the frame that asked for it and the new scene's first frame; null otherwise.</summary>
    public SceneLoad? Loading { get; private set; }

    /// <summary>
    /// Set by a program that draws while a scene loads (the window): a load then runs in slices of
    /// <see cref="ContinueLoad"/> and the frame that asked for it ends when the load does. Otherwise a load
    /// runs whole at the end of that frame. Both end in the same state.
    /// </summary>
    public bool SteppedLoads { get; set; }

    /// <summary>Raised as a load moves on, with its progress; the loading screen's bar follows it.</summary>
    public event Action<SceneLoad>? LoadProgressed;

    /// <summary>Set when the game asks to end (a quit button); the program finishes its frame and closes normally.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Raised at the end of every frame, after all game work; the renderer draws after it.</summary>
    public event Action? FrameEnded;

    // ---- services shared by the game and the programs around it ----

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");

    // ---- class-wide values held per engine (EngineSlot) ----

    private static int slotCount;
    private readonly object slotGate = new();
    private object?[] slots = Array.Empty<object?>();

    internal static int ReserveSlot() => Interlocked.Increment(ref slotCount) - 1;

    /// <summary>
    /// This engine's holder of slot <paramref name="index"/>, made with the slot's initial value on first use.
    /// Holders are made under a lock: the advertising networks' threads reach a few slots too.
    /// </summary>
    internal SlotHolder<T> SlotHolder<T>(int index, T initial)
    {
        var held = Volatile.Read(ref slots);
        if ((uint)index < (uint)held.Length && held[index] is SlotHolder<T> found) return found;
        lock (slotGate)
        {
            var all = slots;
            if (index >= all.Length)
            {
                var grown = new object?[Math.Max(index + 1, Volatile.Read(ref slotCount))];
                Array.Copy(all, grown, all.Length);
                all = grown;
            }
            if (all[index] is not SlotHolder<T> holder)
            {
                holder = new SlotHolder<T>(initial);
                all[index] = holder;
            }
            Volatile.Write(ref slots, all);
            return holder;
        }
    }

    // ---- the frame ----

    /// <summary>
    /// Told of every piece of each frame's work while set (a tool looking for what allocates); null in play.
    /// </summary>
    public IFrameWatcher? Watcher { get; set; }

    private static readonly Action<Component> PhysicsStepWork = static c => c.EveryPhysicsStep();
    private static readonly Action<Component> EveryFrameWork = static c => c.EveryFrame();
    private static readonly Action<Component> AfterFrameWork = static c => c.AfterFrame();

    public void RunFrame(float realDeltaTime)
    {
        // A frame asked of an engine still loading in slices finishes the load first, as a whole load would have.
        if (Loading is { } running && RunLoad(running, static l => { l.RunToEnd(); return true; })) EndFrame();
        var watcher = Watcher;
        Input.Journal?.FrameStarts(realDeltaTime, ScreenWidth, ScreenHeight);
        float real = Math.Clamp(realDeltaTime, 0f, MaxFrameTime);
        Clock.BeginFrame(real);
        Input.BeginFrame();

        RunStarts();

        physicsAccumulator += Clock.DeltaTime;
        int steps = 0;
        while (physicsAccumulator >= Clock.FixedDeltaTime && steps < MaxPhysicsStepsPerFrame)
        {
            physicsAccumulator -= Clock.FixedDeltaTime;
            steps++;
            Clock.InPhysicsStep = true;
            RunStarts();
            RunEach(physicsStep, PhysicsStepWork, watcher, FramePart.PhysicsStepWork);
            watcher?.PieceStarts();
            Physics.Step(Clock.FixedDeltaTime);
            watcher?.PieceEnds(FramePart.PhysicsStep, null);
            Clock.InPhysicsStep = false;
        }
        if (steps == MaxPhysicsStepsPerFrame) physicsAccumulator = 0f;
        Clock.StepFraction = Math.Clamp(physicsAccumulator / Clock.FixedDeltaTime, 0f, 1f);

        RunStarts();
        RunEach(everyFrame, EveryFrameWork, watcher, FramePart.EveryFrame);

        Scheduler.Run(watcher);
        watcher?.PieceStarts();
        Tweens.AdvanceGameTime(Clock.DeltaTime);
        watcher?.PieceEnds(FramePart.GameTimeTweens, null);

        RunEach(afterFrame, AfterFrameWork, watcher, FramePart.AfterFrame);
        watcher?.PieceStarts();
        Tweens.AdvanceRealTime(Clock.UnscaledDeltaTime);
        watcher?.PieceEnds(FramePart.RealTimeTweens, null);

        watcher?.PieceStarts();
        FinishFrame();
        watcher?.PieceEnds(FramePart.Destruction, null);
        if (roomAfterFirstFrame && Loading == null && pendingScene == null)
        {
            roomAfterFirstFrame = false;
            Scheduler.MakeRoom();
        }
        // A load in slices holds the end of this frame back until the new scene stands, as a whole load does.
        if (Loading != null) return;
        watcher?.PieceStarts();
        EndFrame();
        watcher?.PieceEnds(FramePart.FrameEnd, null);
    }

    private static void RunEach(ComponentList list, Action<Component> work, IFrameWatcher? watcher, FramePart part)
    {
        if (watcher == null) list.ForEach(work);
        else list.ForEach(work, watcher, part);
    }

    private void EndFrame()
    {
        Audio.Update(Clock.UnscaledDeltaTime);
        Input.EndFrame();
        FrameEnded?.Invoke();
    }

    /// <summary>
    /// Runs the load under way for about <paramref name="budgetSeconds"/> of work, and when it is done ends the
    /// frame that asked for it; returns true when no load is left. Between two calls nothing of the game runs.
    /// </summary>
    public bool ContinueLoad(double budgetSeconds)
    {
        var load = Loading;
        if (load == null) return true;
        if (!RunLoad(load, l => l.Advance(budgetSeconds))) return false;
        EndFrame();
        return true;
    }

    private void RunStarts()
    {
        if (startQueue.Count == 0) return;
        startBatch.AddRange(startQueue);
        startQueue.Clear();
        foreach (var c in startBatch)
        {
            if (c.startCalled || c.IsDestroyed || !c.liveEnabled) { c.startPending = false; continue; }
            c.startPending = false;
            c.startCalled = true;
            var watcher = Watcher;
            if (watcher == null) c.BeforeFirstFrame();
            else
            {
                watcher.PieceStarts();
                c.BeforeFirstFrame();
                watcher.PieceEnds(FramePart.FirstFrame, c);
            }
        }
        startBatch.Clear();
    }

    private void FinishFrame()
    {
        if (destroyQueue.Count > 0)
        {
            for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
            destroyQueue.Clear();
        }
        everyFrame.Compact();
        afterFrame.Compact();
        physicsStep.Compact();

        if (pendingScene != null)
        {
            var name = pendingScene;
            var cover = pendingCover;
            pendingScene = null;
            pendingCover = null;
            var load = StartLoad(name, cover);
            if (!SteppedLoads) RunLoad(load, static l => { l.RunToEnd(); return true; });
        }
    }

    // ---- scenes ----

    /// <summary>
    /// Replaces the current scene with the scene of that name at the end of this frame. A <paramref name="cover"/>
    /// (the loading screen) stays on through the load and goes when the new scene stands.
    /// </summary>
    public void LoadScene(string name, SceneObject? cover = null)
    {
        if (Content == null || !Content.HasScene(name))
            throw new InvalidOperationException($"There is no scene named \"{name}\".");
        pendingScene = name;
        pendingCover = cover;
    }

    /// <summary>Replaces the current scene at once; for start-up and tests. Inside a frame use <see cref="LoadScene"/>.</summary>
    public void LoadSceneNow(string name)
    {
        if (Content == null || !Content.HasScene(name))
            throw new InvalidOperationException($"There is no scene named \"{name}\".");
        // A load in slices still under way finishes first: its scene is the one being replaced.
        if (Loading is { } running) RunLoad(running, static l => { l.RunToEnd(); return true; });
        RunLoad(StartLoad(name, null), static l => { l.RunToEnd(); return true; });
    }

    /// <summary>Adds work of the program that each scene load runs after its components are created (the renderer's uploads).</summary>
    public void AddLoadStage(ILoadStage stage) => loadStages.Add(stage);

    private SceneLoad StartLoad(string name, SceneObject? cover)
    {
        loadRecords.TryGetValue(name, out var previous);
        var load = new SceneLoad(this, name, cover is { IsDestroyed: false } ? cover : null, previous, loadStages.ToArray());
        Loading = load;
        ReportLoadProgress(load);
        return load;
    }

    /// <summary>Runs a load's steps; a fault leaves no load under way, the cover gone, and is thrown on.</summary>
    private bool RunLoad(SceneLoad load, Func<SceneLoad, bool> run)
    {
        bool done;
        try
        {
            done = run(load);
        }
        catch
        {
            Loading = null;
            buildingScene = null;
            if (load.Cover is { IsDestroyed: false } cover) DestroyNow(cover);
            throw;
        }
        if (!done) return false;
        loadRecords[load.SceneName] = load.Record;
        Loading = null;
        return true;
    }

    internal void ReportLoadProgress(SceneLoad load) => LoadProgressed?.Invoke(load);

    /// <summary>The load's first step: the current scene goes, all but the cover, and the new one begins empty.</summary>
    internal void UnloadForLoad(string name, SceneObject? cover)
    {
        if (cover != null) cover.KeepAcrossLoads = true;
        UnloadCurrentScene();
        Scene = new Scene(name);
    }

    /// <summary>The load's second step: the scene's objects built and wired, not yet created; returned in creation order.</summary>
    internal SceneObject[] BuildSceneObjects(string name)
    {
        buildingScene = Scene;
        BeginConstruction();
        try
        {
            Content!.BuildScene(name, this);
        }
        catch
        {
            buildingScene = null;
            EndConstruction();
            throw;
        }
        buildingScene = null;
        return SettleConstruction();
    }

    /// <summary>Every component of the new scene was created.</summary>
    internal void SceneBuilt() => SceneLoaded?.Invoke(Scene);

    /// <summary>The load's last step: the loading screen goes.</summary>
    internal void FinishLoad(SceneObject? cover)
    {
        if (cover is { IsDestroyed: false }) DestroyNow(cover);
        roomAfterFirstFrame = true;
    }

    /// <summary>Set when a scene stands: after its first frame, when its components have scheduled their calls, the scheduler makes room.</summary>
    private bool roomAfterFirstFrame;

    /// <summary>Starts an empty scene with the given name (tests and tools that build their objects in code).</summary>
    public void StartEmptyScene(string name)
    {
        UnloadCurrentScene();
        Scene = new Scene(name);
        SceneLoaded?.Invoke(Scene);
    }

    private void UnloadCurrentScene()
    {
        SceneUnloading?.Invoke(Scene);
        var roots = Scene.Roots.ToArray();
        foreach (var r in roots) DestroyNow(r);
        Scene.Roots.Clear();
        destroyQueue.RemoveAll(o => o.IsDestroyed);
        everyFrame.Compact();
        afterFrame.Compact();
        physicsStep.Compact();
    }

    // ---- construction and instantiation ----

    public void BeginConstruction() => constructionDepth++;

    public void EndConstruction()
    {
        if (constructionDepth == 0) throw new InvalidOperationException("EndConstruction without BeginConstruction.");
        constructionDepth--;
        if (constructionDepth > 0) return;
        var built = SettleConstruction();
        foreach (var o in built)
        {
            if (o.IsDestroyed) continue;
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++) RefreshComponentState(comps[i]);
        }
    }

    internal void TrackConstructed(SceneObject o) => constructed.Add(o);

    /// <summary>
    /// Ends the outermost construction up to the creation of the components: objects built together see each
    /// other fully wired before any of them is created. Returns the objects in the order they are created.
    /// </summary>
    private SceneObject[] SettleConstruction()
    {
        if (constructionDepth > 0)
        {
            constructionDepth--;
            if (constructionDepth > 0) throw new InvalidOperationException("A scene's objects were built inside another construction.");
        }
        var built = constructed.ToArray();
        constructed.Clear();
        foreach (var o in built) o.underConstruction = false;
        foreach (var o in built)
        {
            if (o.IsDestroyed) continue;
            o.SetActiveInHierarchy(o.ComputeActive());
        }
        return built;
    }

    public SceneObject Instantiate(Template template) => Instantiate(template, null, null, null);

    public SceneObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        Instantiate(template, position, rotation, null);

    /// <summary>Builds a template. Without a placement the template's own is kept; with a parent it becomes a child, keeping local placement.</summary>
    public SceneObject Instantiate(Template template, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation, Transform? parent)
    {
        BeginConstruction();
        SceneObject root;
        try
        {
            root = template.Build(this);
            if (parent != null) root.Transform.SetParent(parent, false);
            if (position.HasValue && rotation.HasValue) root.Transform.SetPositionAndRotation(position.Value, rotation.Value);
            else if (position.HasValue) root.Transform.Position = position.Value;
            else if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        }
        finally
        {
            EndConstruction();
        }
        return root;
    }

    // ---- destruction ----

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.destroyPending) return;
        obj.destroyPending = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Destroys the object and its children at once.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children first, so that a parent's destroyed moment sees its children already gone.
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].SceneObject);

        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.liveEnabled) Disable(c);
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            Scheduler.CancelAll(c);
            if (c.createdCalled) c.WhenDestroyed();
        }
        obj.IsDestroyed = true;
        obj.SetActiveInHierarchy(false);
        var parent = obj.Transform.Parent;
        if (parent != null) parent.RemoveChildInternal(obj.Transform);
        else obj.DetachFromRootList();
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.liveEnabled) Disable(c);
        c.IsDestroyed = true;
        Scheduler.CancelAll(c);
        if (c.createdCalled) c.WhenDestroyed();
        c.SceneObject.RemoveComponentInternal(c);
    }

    // ---- finding ----

    /// <summary>The first active object with this name, searched through the scene and the kept objects.</summary>
    public SceneObject? FindObject(string name)
    {
        for (int i = 0; i < RootCount; i++)
        {
            var found = FindActive(RootAt(i), name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = FindActive(t.GetChild(i).SceneObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The first component of the kind on an active object, in tree order.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < RootCount; i++)
        {
            var c = RootAt(i).GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every component of the kind on an active object, in tree order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < RootCount; i++) RootAt(i).GetComponentsInChildren(list);
        return list;
    }

    /// <summary>Adds every component of the kind on an active object, in tree order, to <paramref name="into"/>: a search that keeps its list.</summary>
    public void FindAll<T>(List<T> into) where T : class
    {
        for (int i = 0; i < RootCount; i++) RootAt(i).GetComponentsInChildren(into);
    }

    /// <summary>Every component of the kind, on active and inactive objects alike.</summary>
    public List<T> FindAllIncludingInactive<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < RootCount; i++) RootAt(i).GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>
    /// The scene's roots followed by the kept ones, by index: the searches walk them without an iterator, which
    /// made 48 B at every search (the map's picture looked its camera up every frame until it appeared).
    /// </summary>
    private int RootCount => Scene.Roots.Count + KeptRoots.Count;

    private SceneObject RootAt(int i) => i < Scene.Roots.Count ? Scene.Roots[i] : KeptRoots[i - Scene.Roots.Count];

    /// <summary>The scene's roots followed by the kept ones.</summary>
    public IEnumerable<SceneObject> AllRoots()
    {
        for (int i = 0; i < Scene.Roots.Count; i++) yield return Scene.Roots[i];
        for (int i = 0; i < KeptRoots.Count; i++) yield return KeptRoots[i];
    }

    // ---- activity and life moments ----

    internal void RefreshHierarchy(SceneObject o)
    {
        if (o.underConstruction) return;
        bool now = o.ComputeActive();
        if (now == o.ActiveInHierarchy)
        {
            // This object did not change; children only change through it.
            return;
        }
        o.SetActiveInHierarchy(now);
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++) RefreshComponentState(comps[i]);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) RefreshHierarchy(children[i].SceneObject);
    }

    internal void RefreshComponentState(Component c)
    {
        var o = c.SceneObject;
        if (o == null || o.underConstruction || c.IsDestroyed) return;
        if (o.ActiveInHierarchy && !c.createdCalled)
        {
            c.createdCalled = true;
            c.WhenCreated();
            if (c.IsDestroyed || o.IsDestroyed) return;
        }
        bool shouldLive = c.Enabled && o.ActiveInHierarchy && !o.IsDestroyed;
        if (shouldLive && !c.liveEnabled) Enable(c);
        else if (!shouldLive && c.liveEnabled) Disable(c);
    }

    private void Enable(Component c)
    {
        c.liveEnabled = true;
        var info = c.typeInfo;
        if (info.HasEveryFrame) everyFrame.Add(c);
        if (info.HasAfterFrame) afterFrame.Add(c);
        if (info.HasPhysicsStep) physicsStep.Add(c);
        c.WhenEnabled();
        if (!c.startCalled && !c.startPending && c.liveEnabled)
        {
            c.startPending = true;
            if (info.HasBeforeFirstFrame) startQueue.Add(c);
            else c.startCalled = true;
        }
    }

    private void Disable(Component c)
    {
        c.liveEnabled = false;
        everyFrame.Remove(c);
        afterFrame.Remove(c);
        physicsStep.Remove(c);
        c.WhenDisabled();
    }

    /// <summary>Counts of live components per moment; for benchmarks and tests.</summary>
    public (int everyFrame, int afterFrame, int physicsStep) LiveCounts => (everyFrame.Count, afterFrame.Count, physicsStep.Count);
}
