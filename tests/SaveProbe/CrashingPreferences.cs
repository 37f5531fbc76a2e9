using Firelane.Platform.Storage;

namespace Firelane.SaveProbe;

/// <summary>
/// A store that ends the process, as a kill would, just before its n-th change (a write, a delete or a save),
/// and counts the changes it saw otherwise.
/// </summary>
public sealed class CrashingPreferences : IPreferences
{
    /// <summary>The exit code of a probe that stopped at its crash point.</summary>
    public const int CrashedExitCode = 3;

    private readonly IPreferences inner;
    private readonly int crashBefore;

    public CrashingPreferences(IPreferences inner, int crashBefore)
    {
        this.inner = inner;
        this.crashBefore = crashBefore;
    }

    public int Changes { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public bool HasKey(string key) => inner.HasKey(key);
    public IReadOnlyList<KeyValuePair<string, int>> Snapshot() => inner.Snapshot();

    public void SetInt(string key, int value)
    {
        Change();
        inner.SetInt(key, value);
    }

    public void DeleteKey(string key)
    {
        Change();
        inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        Change();
        inner.DeleteAll();
    }

    public void Save()
    {
        Change();
        inner.Save();
    }

    private void Change()
    {
        if (++Changes == crashBefore)
        {
            Console.Out.Flush();
            Environment.Exit(CrashedExitCode);
        }
    }
}
