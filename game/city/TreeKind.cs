namespace Firelane.Game.City;

public enum TreeKind
{
    /// <summary>A broadleaf with a round crown.</summary>
    Round,
    /// <summary>A conifer with a pointed crown.</summary>
    Conifer,
}
