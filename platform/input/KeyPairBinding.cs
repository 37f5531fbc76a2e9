namespace Firelane.Platform.Input;

/// <summary>A named axis driven by two keys: the negative key gives −1, the positive +1, both together 0.</summary>
public readonly record struct KeyPairBinding(string Name, KeyCode Negative, KeyCode Positive);
