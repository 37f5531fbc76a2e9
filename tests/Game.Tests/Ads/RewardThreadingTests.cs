/*
 * Checks that rewards reported by either ad network from a thread other than the game loop's are
 * held back until a frame runs, and then run there exactly once. Each test calls AdsManager.Init
 * and settles the bed first, because the callbacks go to static manager instances that must exist
 * by then. One test sends a single callback per network and steps the frames by hand; the other
 * floods both managers from four threads while frames keep running.
 */
using Firelane.Game.Ads;
using Firelane.Platform.Ads;

namespace Firelane.Game.Tests.Ads;

public class RewardThreadingTests
{
    /// <summary>
    /// Public because a public test method takes it as a parameter, and C# rejects a parameter type
    /// less accessible than its method.
    /// </summary>
    public enum Network
    {
        Primary,
        Secondary,
    }

    /// <summary>Sends the network's "reward earned" callback as that network would.</summary>
    private static void EarnReward(Network network)
    {
        // The primary network has a callback of its own for a reward. The secondary only reports
        // how a showing ended, which earns a reward when the placement is REW_ID and the state is
        // Completed.
        if (network == Network.Primary) PrimaryAdsManager.primaryAdsManager!.HandleUserEarnedReward(new AdReward("coins", 1));
        else SecondaryAdsManager.secondaryAdsManager!.OnPlacementShowComplete(SecondaryAdsManager.REW_ID, ShowCompletionState.Completed);
    }

    private static void StoreAction(Network network, Action action)
    {
        // Sets the static field directly, without a showing, so the callback alone decides whether
        // the action runs.
        if (network == Network.Primary) PrimaryAdsManager.rewAction = action;
        else SecondaryAdsManager.rewAction = action;
    }

    [Theory]
    [InlineData(Network.Primary)]
    [InlineData(Network.Secondary)]
    public void A_reward_earned_on_another_thread_runs_once_on_the_next_frame_on_the_game_loop(Network network)
    {
        var bed = new AdsBed();
        AdsManager.Init();
        bed.Settle();
        var threads = new List<int>();
        // One entry per run, so the list tells both how often the action ran and on which thread.
        StoreAction(network, () => threads.Add(Environment.CurrentManagedThreadId));

        var sender = new Thread(() => EarnReward(network));
        sender.Start();
        // The callback has returned by now, so an empty list means the action was deferred, not
        // that it was still to be sent.
        sender.Join();
        Assert.Empty(threads);

        bed.Engine.RunFrame(AdsBed.Frame);
        Assert.Equal(new[] { bed.GameThread }, threads);
        // Further frames would expose an action left in the queue after its first run.
        bed.Frames(10);
        Assert.Single(threads);
    }

    [Fact]
    public void Ten_thousand_callbacks_from_several_threads_run_every_reward_exactly_once_on_the_game_loop()
    {
        const int Senders = 4;
        const int CallbacksPerSender = 2500;
        var bed = new AdsBed();
        AdsManager.Init();
        bed.Settle();
        var primary = PrimaryAdsManager.primaryAdsManager!;
        var secondary = SecondaryAdsManager.secondaryAdsManager!;

        int gameThread = bed.GameThread;
        // Plain increments are enough while the actions run on the game loop alone; a run
        // elsewhere shows up in offLoop.
        int primaryRuns = 0, secondaryRuns = 0, offLoop = 0;
        PrimaryAdsManager.rewAction = () =>
        {
            primaryRuns++;
            if (Environment.CurrentManagedThreadId != gameThread) offLoop++;
        };
        SecondaryAdsManager.rewAction = () =>
        {
            secondaryRuns++;
            if (Environment.CurrentManagedThreadId != gameThread) offLoop++;
        };

        // Every callback the networks send, rewards among them; each sender counts the rewards it sent.
        var sentPrimary = new int[Senders];
        var sentSecondary = new int[Senders];
        var senders = new Thread[Senders];
        for (int s = 0; s < Senders; s++)
        {
            // A for loop's variable is shared by its lambdas, so without this copy a thread could
            // read a later index, even 4, past the arrays' end.
            int me = s;
            senders[s] = new Thread(() =>
            {
                // One generator per thread, as a Random instance must not be shared between
                // threads. The fixed seeds, 1000 to 1003, repeat each sender's sequence, though
                // not how the threads interleave.
                var random = new Random(1000 + me);
                for (int i = 0; i < CallbacksPerSender; i++)
                {
                    switch (random.Next(12))
                    {
                        case 0: primary.HandleUserEarnedReward(new AdReward("coins", 1)); sentPrimary[me]++; break;
                        case 1: secondary.OnPlacementShowComplete(SecondaryAdsManager.REW_ID, ShowCompletionState.Completed); sentSecondary[me]++; break;
                        // This case and the next are not counted as sent, so an action run for a
                        // skipped showing or an interstitial breaks the totals below.
                        case 2: secondary.OnPlacementShowComplete(SecondaryAdsManager.REW_ID, ShowCompletionState.Skipped); break;
                        case 3: secondary.OnPlacementShowComplete(SecondaryAdsManager.INT_ID, ShowCompletionState.Completed); break;
                        case 4: secondary.OnPlacementShowStart(SecondaryAdsManager.REW_ID); break;
                        case 5: secondary.OnPlacementLoaded(SecondaryAdsManager.INT_ID); break;
                        case 6: primary.HandleRewardedAdClosed(); break;
                        case 7: primary.HandleInterstitialClosed(); break;
                        case 8: primary.HandleAdLoaded(); break;
                        case 9: primary.HandleRewardedAdFailedToShow(new AdError(AdErrorCode.NotReady, "")); break;
                        case 10: secondary.OnPlacementShowFailure(SecondaryAdsManager.REW_ID, PlacementShowError.NotReady, ""); break;
                        default: secondary.OnPlacementShowClick(SecondaryAdsManager.INT_ID); break;
                    }
                }
            });
        }
        foreach (var t in senders) t.Start();

        // The game loop keeps running frames while the callbacks pour in.
        long frames = 0;
        while (senders.Any(t => t.IsAlive) && frames < 10_000_000)
        {
            bed.Engine.RunFrame(1f / 60f);
            frames++;
        }
        // After the joins the senders' counts are final, and the frames that follow run whatever
        // was still queued.
        foreach (var t in senders) t.Join();
        bed.Settle();
        bed.Frames(3);

        Assert.Equal(0, offLoop);
        Assert.Equal(sentPrimary.Sum(), primaryRuns);
        Assert.Equal(sentSecondary.Sum(), secondaryRuns);
        // Keeps the two equalities above from passing as 0 equals 0.
        Assert.True(primaryRuns > 0 && secondaryRuns > 0);
        Assert.Equal(0, primary.PendingGameLoopWork);
        Assert.Equal(0, secondary.PendingGameLoopWork);
        Assert.Null(bed.Primary.Callbacks.LastError);
        Assert.Null(bed.Secondary.Callbacks.LastError);
        // The managers still work afterwards: adverts of both kinds are in hand.
        Assert.True(PrimaryAdsManager.AdsIsLoaded());
        Assert.True(PrimaryAdsManager.RewIsLoaded());
    }
}
