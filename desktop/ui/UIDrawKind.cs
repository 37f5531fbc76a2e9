namespace Firelane.Desktop.UI;

/// <summary>What one <see cref="UIDrawCommand"/> paints.</summary>
public enum UIDrawKind : byte
{
    /// <summary>A shape from <see cref="ShapeShader"/> (or a plain rect, batched).</summary>
    Shape,

    /// <summary>A shape filled with a camera's picture: new every frame, so never cached.</summary>
    Picture,

    /// <summary>An icon from the icon atlas.</summary>
    Icon,

    /// <summary>One line of text.</summary>
    Text,

    /// <summary>One line of text drawn round its outline (the fill is a separate <see cref="Text"/> step).</summary>
    TextOutline,
}
