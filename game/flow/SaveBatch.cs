namespace Firelane.Game.Flow;

/// <summary>The scope of one <see cref="MyGameSaver.Batch"/>: ending it saves the batch's writes together.</summary>
public readonly struct SaveBatch : IDisposable
{
    public void Dispose() => MyGameSaver.EndBatch();
}
