namespace Firelane.Platform.Physics;

/// <summary>Hears when a watched transform, or one of its parents, changes.</summary>
internal interface ITransformWatcher
{
    void TransformMoved();
}
