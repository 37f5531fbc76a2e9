namespace Firelane.Platform.Rendering;

/// <summary>A value picked at random between two bounds, both included.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }

    public float Lerp(float t) => Min + (Max - Min) * t;
}
