using System.Numerics;
using Firelane.Platform.Rendering;

namespace Firelane.Platform.Tests.Content;

/// <summary>A model part as content writes one: a nested plain object in a list.</summary>
public sealed class ProbePart
{
    public string shape = "Box";
    public Vector3 size = Vector3.One;
    public Color color = Color.White;
}
