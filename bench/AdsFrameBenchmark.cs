using BenchmarkDotNet.Attributes;
using Firelane.Game.Ads;
using Firelane.Game.Flow;
using Firelane.Platform.Ads;
using Firelane.Platform.Scenes;
using Firelane.Platform.Storage;

namespace Firelane.Bench;

/// <summary>
/// What adverts cost a frame: the kept advert screen and both managers with a banner up, and with a rewarded
/// card counting down over the game. Shows that neither allocates per frame (the card's texts change once a second).
/// </summary>
[MemoryDiagnoser]
public class AdsFrameBenchmark
{
    private const float FrameTime = 1f / 60f;

    /// <summary>A card that outlasts any benchmark run, so every measured frame has it on screen.</summary>
    private const float EndlessCardSeconds = 1e7f;

    private sealed class Assets : ISceneSource
    {
        private readonly AdsSettings settings;
        public Assets(AdsSettings settings) => this.settings = settings;
        public void BuildScene(string name, Engine engine) { }
        public bool HasScene(string name) => false;
        public Template? FindTemplate(string name) => null;
        public T? LoadAsset<T>(string name) where T : class => name == AdsSettings.AssetName ? settings as T : null;
    }

    private Engine engine = null!;

    [Params(false, true)]
    public bool CardOnScreen { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        var simulation = new AdSimulationSettings { testMode = true, rewardedSeconds = EndlessCardSeconds, creatives = { "Siren Sneakers" } };
        var settings = new AdsSettings
        {
            bannerId = "b", interstitialId = "i", rewardedId = "r", gameId = "g",
            primary = simulation,
            secondary = new AdSimulationSettings { testMode = true },
        };
        engine = new Engine(new Assets(settings));
        engine.StartEmptyScene("Bench");
        GameRuntime.Attach(engine, new InMemoryPreferences());
        AdsManager.Init();
        AdsManager.adsType = true;
        for (int i = 0; i < 10; i++) Settle();
        AdsManager.ShowBanner();
        if (CardOnScreen) AdsManager.ShowRewardedAd(() => { });
        for (int i = 0; i < 120; i++) Settle();
        if (CardOnScreen && AdScreen.For(engine).CurrentCard == null) throw new InvalidOperationException("No card came on screen.");
    }

    private void Settle()
    {
        engine.GetService<PrimaryAdNetwork>()?.Callbacks.WaitUntilNothingDue();
        engine.GetService<SecondaryAdNetwork>()?.Callbacks.WaitUntilNothingDue();
        engine.RunFrame(FrameTime);
    }

    [Benchmark]
    public void Frame() => engine.RunFrame(FrameTime);
}
