using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Presentation;
using Firelane.Game.UI;
using Firelane.Platform.Content;
using Firelane.Platform.Host;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.World;

/// <summary>
/// The real "World" scene from the shipped content, run in the headless host with the game's statics attached,
/// as the program runs it. The store can be seeded before the scene loads.
/// </summary>
public sealed class WorldRun
{
    public const string SceneName = "World";

    /// <summary>The store's continue shows the driving display after this delay; a little more lets the start run.</summary>
    public const double StartSeconds = UIWorld.StoreToDrivingDelay + 0.1;

    /// <param name="randomSeed">The seed of the game's random choices; null leaves the fresh one the engine drew.</param>
    public WorldRun(Action<CountingPreferences>? seed = null, int? randomSeed = null)
    {
        Content = OpenContent();
        Store = new CountingPreferences();
        seed?.Invoke(Store);
        Host = new HeadlessHost(Content, Store);
        if (randomSeed is int chosen) Host.Engine.Random.Reseed(chosen);
        GameRuntime.Attach(Host.Engine, Store);
        Host.Load(SceneName);
    }

    public ContentLibrary Content { get; }
    public CountingPreferences Store { get; }
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public Mission Mission => Mission.cMission ?? throw new InvalidOperationException("the world has no mission");
    public UIWorld Hud => UIWorld.myGuiManager ?? throw new InvalidOperationException("the world has no HUD");

    /// <summary>The content folder copied beside the test assembly, with the game's sounds, as the program opens it.</summary>
    public static ContentLibrary OpenContent()
    {
        var library = new ContentLibrary(ContentLibrary.DefaultRoot, new[] { typeof(Engine).Assembly, typeof(GameRuntime).Assembly });
        GameSounds.RegisterWith(library);
        GameLook.RegisterWith(library);
        return library;
    }

    /// <summary>Leaves the store the way a player does and runs until the mission has started.</summary>
    public void Continue()
    {
        Host.Step();
        Assert.True(Host.Click("btnStoreContinue"));
        Host.RunFor(StartSeconds);
        Assert.True(Mission.carFireList.Count + Mission.ladderPointList.Count > 0, "the mission started with nothing to do");
    }

    /// <summary>
    /// Starts the mission with the truck already at its site, as the developers' start does, leaving the store the
    /// way a player does, then lets it run <paramref name="settleSeconds"/> more.
    /// </summary>
    public void StartAtSite(double settleSeconds = 0)
    {
        Host.Step();
        Mission.startFromDP = true;
        Continue();
        if (settleSeconds > 0) Host.RunFor(settleSeconds);
    }

    /// <summary>One hit of water on a fire, sent as a water bullet sends it: to the collider and its parents.</summary>
    public static void Hit(Fire fire) => Assert.True(fire.colliderObject!.SendMessageUpwards("SetDamage"));

    public void PutOutEveryFire()
    {
        foreach (var fire in Mission.carFireList.ToArray())
            while (fire.health > 0) Hit(fire);
    }

    /// <summary>Every rescue point reached as the ladder reaches one, each counted once its fade has covered the screen.</summary>
    public void RescueEveryone()
    {
        foreach (var point in Mission.ladderPointList.ToArray())
        {
            point.GetComponent<LadderDestinationPoint>()!.LadderDP();
            Host.RunFor(LadderDestinationPoint.VanishDelay + 0.05);
        }
    }

    /// <summary>Does all the mission's work, the rescues first, as a ladder truck has to.</summary>
    public void CompleteMission()
    {
        RescueEveryone();
        PutOutEveryFire();
    }

    public bool IsShown(string name) => Engine.FindObject(name) is { ActiveInHierarchy: true };

    public int Pref(string key) => Host.Report().Prefs.FirstOrDefault(p => p.Key == key, new(key, int.MinValue)).Value;

    public bool HasPref(string key) => Host.Report().Prefs.Any(p => p.Key == key);
}
