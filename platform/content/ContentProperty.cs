namespace Firelane.Platform.Content;

/// <summary>One "key": value pair of a JSON object, with the key's own position for messages about the key.</summary>
public readonly record struct ContentProperty(string Name, ContentNode Value, int Line, int Column);
