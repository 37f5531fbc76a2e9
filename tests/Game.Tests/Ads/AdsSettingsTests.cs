/*
 * Checks the advert settings from both ends: the shipped content must hold usable values for both
 * networks, and a game whose content has no settings must still run, with nothing loading and no
 * reward given.
 */
using Firelane.Game.Ads;
using Firelane.Game.Flow;
using Firelane.Platform.Ads;
using Firelane.Platform.Content;

namespace Firelane.Game.Tests.Ads;

public class AdsSettingsTests
{
    [Fact]
    public void The_shipped_settings_load_with_identifiers_for_both_networks_and_the_two_placements()
    {
        // Uses the real content library, not FakeContent, so a broken or missing shipped asset
        // fails here.
        var content = new ContentLibrary(ContentLibrary.DefaultRoot, new[] { typeof(AdsManager).Assembly });
        // Built for its effect only: CurrentSettings is static and finds its content through the
        // game this sets up.
        _ = new GameFixture(content: content);
        var settings = AdsSettings.CurrentSettings;
        Assert.All(new[] { settings.bannerId, settings.interstitialId, settings.rewardedId, settings.gameId },
            id => Assert.False(string.IsNullOrWhiteSpace(id)));
        // The lower bound rules out a rate of zero, with which the network would never have an
        // advert.
        Assert.InRange(settings.primary.fillRate, 0.01f, 1f);
        Assert.InRange(settings.secondary.fillRate, 0.01f, 1f);
        var placements = settings.secondary.placements;
        // Names must match the manager's constants, and the rewarded flag must differ between the
        // two placements.
        Assert.Contains(placements, p => p.name == SecondaryAdsManager.INT_ID && !p.rewarded);
        Assert.Contains(placements, p => p.name == SecondaryAdsManager.REW_ID && p.rewarded);
        Assert.NotEmpty(settings.primary.creatives);
    }

    [Fact]
    public void Without_settings_the_game_runs_with_networks_that_never_fill()
    {
        // AdsBed cannot be used here because it always adds settings, so the frame loop below does
        // its stepping by hand.
        var bed = new GameFixture(content: new FakeContent());
        AdsManager.Init();
        int runs = 0;
        AdsManager.ShowBanner();
        AdsManager.ShowAd();
        AdsManager.ShowRewardedAd(() => runs++);
        var primary = bed.Engine.GetService<PrimaryAdNetwork>()!;
        var secondary = bed.Engine.GetService<SecondaryAdNetwork>()!;
        // Twenty frames of 0.1 seconds give two seconds of game time for an advert, banner or
        // reward to turn up wrongly.
        for (int i = 0; i < 20; i++)
        {
            Assert.True(primary.Callbacks.WaitUntilNothingDue());
            Assert.True(secondary.Callbacks.WaitUntilNothingDue());
            bed.Engine.RunFrame(0.1f);
        }
        Assert.False(PrimaryAdsManager.AdsIsLoaded());
        Assert.False(SecondaryAdsManager.RewIsLoaded);
        Assert.Null(AdScreen.For(bed.Engine).CurrentBanner);
        Assert.Equal(0, runs);
    }
}
