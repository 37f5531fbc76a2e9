namespace Firelane.Platform.Ads;

/// <summary>What a load asks of the unit network. The game sends it empty; targeting would go here.</summary>
public sealed class AdRequest
{
    private readonly List<string> keywords = new();

    public IReadOnlyList<string> Keywords => keywords;

    public AdRequest AddKeyword(string keyword)
    {
        if (!string.IsNullOrWhiteSpace(keyword)) keywords.Add(keyword);
        return this;
    }
}
