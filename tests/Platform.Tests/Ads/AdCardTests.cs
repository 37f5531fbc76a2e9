/*
 * Drives a single advert card by hand, without an engine or a worker: time moves only when a test
 * calls Advance. Each test gets a card that is already showing, feeds it seconds and player
 * actions, then compares what its listener recorded. The recorded list checks order and count
 * together, so an event raised twice fails as surely as a missing one.
 */
using Firelane.Platform.Ads;

namespace Firelane.Platform.Tests.Ads;

public class AdCardTests
{
    private sealed class Log : IAdCardListener
    {
        public readonly List<string> events = new();
        public void CardShown(AdCard card) => events.Add("shown");
        public void CardRanToEnd(AdCard card) => events.Add("end");
        public void CardClicked(AdCard card) => events.Add("click");
        public void CardEnded(AdCard card, AdCardEnd end) => events.Add("ended:" + end);
    }

    /// <summary>
    /// Show has already been called on the returned card, so the log starts with "shown" before the
    /// test does anything.
    /// </summary>
    private static (AdCard card, Log log) Shown(AdFormat format, float duration, float closableAfter)
    {
        var log = new Log();
        var card = new AdCard(format, "Net", "", duration, closableAfter, log);
        card.Show();
        return (card, log);
    }

    [Fact]
    public void Interstitial_cannot_close_before_its_skip_time_and_closes_early_after_it()
    {
        var (card, log) = Shown(AdFormat.Interstitial, 5f, 3f);
        card.Advance(2.5f);
        Assert.False(card.CanClose);
        // With 2.5 s of the 3 s gone, the half second left is reported as 1, so the count is
        // rounded up. The next 0.5 s lands exactly on the skip time, which already allows closing.
        Assert.Equal(1, card.SecondsUntilClosable);
        Assert.False(card.Close());
        card.Advance(0.5f);
        Assert.True(card.Close());
        Assert.Equal(new[] { "shown", "ended:ClosedEarly" }, log.events);
        Assert.False(card.Close());
    }

    [Fact]
    public void Rewarded_card_reaches_its_end_once_and_then_closes_as_completed()
    {
        var (card, log) = Shown(AdFormat.Rewarded, 2f, 0f);
        Assert.Equal(2, card.CountdownSeconds);
        card.Advance(1.5f);
        Assert.Equal(1, card.CountdownSeconds);
        card.Advance(1f);
        // The step before took the card to 2.5 s, past its 2 s length. This one checks that the
        // end is not reported again.
        card.Advance(1f);
        Assert.True(card.RanToEnd);
        Assert.Equal(0, card.CountdownSeconds);
        Assert.True(card.Close());
        Assert.Equal(new[] { "shown", "end", "ended:ClosedAfterEnd" }, log.events);
    }

    [Fact]
    public void Rewarded_card_closed_early_never_reaches_its_end()
    {
        var (card, log) = Shown(AdFormat.Rewarded, 2f, 0f);
        card.Advance(1.9f);
        Assert.True(card.Close());
        // Five more seconds would carry a live card well past its 2 s length, but one that has
        // ended must stay silent.
        card.Advance(5f);
        Assert.Equal(new[] { "shown", "ended:ClosedEarly" }, log.events);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Time_that_does_not_move_forward_changes_nothing(float step)
    {
        var (card, _) = Shown(AdFormat.Rewarded, 2f, 0f);
        // NaN is neither above nor below zero, so a guard that only refuses steps of zero or less
        // would let it through and turn the elapsed time into NaN.
        card.Advance(step);
        Assert.Equal(0f, card.ElapsedSeconds);
    }

    [Fact]
    public void A_card_of_no_length_has_run_to_its_end_when_it_appears()
    {
        var (card, log) = Shown(AdFormat.Rewarded, 0f, 0f);
        Assert.True(card.RanToEnd);
        Assert.Equal(new[] { "shown", "end" }, log.events);
    }

    [Fact]
    public void Dismissed_card_ends_once_without_its_end_and_ignores_the_player_afterwards()
    {
        var (card, log) = Shown(AdFormat.Rewarded, 2f, 0f);
        card.Dismiss();
        card.Click();
        Assert.False(card.Close());
        card.Advance(3f);
        Assert.Equal(new[] { "shown", "ended:Dismissed" }, log.events);
    }
}
