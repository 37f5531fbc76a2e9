namespace Firelane.Platform.Content;

/// <summary>The kinds of JSON value a content file holds.</summary>
public enum ContentNodeKind
{
    Object,
    Array,
    String,
    Number,
    Boolean,
    Null,
}
