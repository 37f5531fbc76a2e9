using Firelane.Platform.Pooling;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Traffic;

/// <summary>
/// Builds a few spare cars of each kind into the pool, one a frame from the frame after the first spawns, and then
/// rests: a spawn point picks its kind of car at random, and with none of that kind waiting the pool built one in
/// the middle of the drive (some 14 KB and a millisecond each, up to a dozen a mission).
/// </summary>
public sealed class TrafficReserve : Component
{
    /// <summary>
    /// Spare cars for each entry of the settings' list (a kind listed twice gets twice as many): the autopilot's
    /// drives built up to a dozen cars after the first spawn, two or three of a kind.
    /// </summary>
    public const int SparesPerEntry = 6;

    private readonly List<(Template Template, int Wanted)> wanted = new();
    private int frames;

    protected override void WhenCreated()
    {
        var counts = new Dictionary<Template, int>();
        foreach (var template in CarAISettings.CurrentSettings.carAITemplates)
            if (template != null) counts[template] = counts.GetValueOrDefault(template) + SparesPerEntry;
        foreach (var (template, count) in counts) wanted.Add((template, count));
    }

    protected override void EveryFrame()
    {
        // The first frame is the spawn points' own: their first cars take what waits in the pool.
        if (frames++ == 0) return;
        var pool = ObjectPool.For(Engine);
        for (int i = 0; i < wanted.Count; i++)
        {
            var (template, count) = wanted[i];
            if (count <= 0) continue;
            pool.Prewarm(template, pool.WaitingCount(template) + 1);
            wanted[i] = (template, count - 1);
            return;
        }
        Enabled = false;
    }
}
