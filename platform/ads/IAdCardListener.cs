namespace Firelane.Platform.Ads;

/// <summary>What a network hears from its advert card. Called on the game loop.</summary>
public interface IAdCardListener
{
    /// <summary>The card has just become visible.</summary>
    void CardShown(AdCard card);

    /// <summary>The card has run to its end (once per card).</summary>
    void CardRanToEnd(AdCard card);

    /// <summary>The player tapped the advert itself.</summary>
    void CardClicked(AdCard card);

    /// <summary>The card has left the screen (once per card, last).</summary>
    void CardEnded(AdCard card, AdCardEnd end);
}
