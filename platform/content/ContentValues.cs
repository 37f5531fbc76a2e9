namespace Firelane.Platform.Content;

/// <summary>One component's or asset's values as the file wrote them, for a rule to check and to point at.</summary>
public sealed class ContentValues
{
    private readonly ContentNode node;

    public ContentValues(string file, ContentNode node)
    {
        File = file;
        this.node = node;
    }

    /// <summary>The file as the content folder names it.</summary>
    public string File { get; }

    /// <summary>The number the file gives the field, or <paramref name="fallback"/> (the field's default) when it gives none.</summary>
    public double Number(string field, double fallback) =>
        node[field] is { Kind: ContentNodeKind.Number } n ? n.Number : fallback;

    /// <summary>The text the file gives the field, or <paramref name="fallback"/>.</summary>
    public string Text(string field, string fallback) =>
        node[field] is { Kind: ContentNodeKind.String } n ? n.Text : fallback;

    /// <summary>A content fault at the field (or at the whole object when the file does not write the field).</summary>
    public ContentException Fault(string field, string problem) =>
        ContentException.At(File, node[field] ?? node, problem);

    /// <summary>Throws <see cref="Fault"/> unless <paramref name="holds"/>.</summary>
    public void Require(bool holds, string field, string problem)
    {
        if (!holds) throw Fault(field, problem);
    }
}
