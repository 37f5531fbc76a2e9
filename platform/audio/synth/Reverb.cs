namespace Firelane.Platform.Audio.Synth;

/// <summary>
/// A small mono room: eight damped feedback combs in parallel, then four all-passes in series. Delay lengths
/// are mutually prime at 44.1 kHz and scaled for other rates, so the echoes never line up into a tone.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllPassLengths = { 556, 441, 341, 225 };
    private const float AllPassFeedback = 0.5f;

    private readonly float[][] combs;
    private readonly int[] combAt;
    private readonly float[] combLow;
    private readonly float[][] allPasses;
    private readonly int[] allPassAt;
    private readonly float feedback;
    private readonly float damping;

    /// <param name="size">0..1: how long the room rings (0.84 is a hall).</param>
    /// <param name="damping">0..1: how fast the highs die in the tail.</param>
    public Reverb(float size = 0.8f, float damping = 0.4f, int sampleRate = SoundClip.DefaultSampleRate)
    {
        float scale = sampleRate / 44100f;
        feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
        this.damping = Math.Clamp(damping, 0f, 1f);
        combs = CombLengths.Select(n => new float[Math.Max(1, (int)(n * scale))]).ToArray();
        combAt = new int[combs.Length];
        combLow = new float[combs.Length];
        allPasses = AllPassLengths.Select(n => new float[Math.Max(1, (int)(n * scale))]).ToArray();
        allPassAt = new int[allPasses.Length];
    }

    /// <summary>The wet signal for one input sample.</summary>
    public float Process(float input)
    {
        float x = input * 0.015f;
        float sum = 0f;
        for (int c = 0; c < combs.Length; c++)
        {
            var line = combs[c];
            int at = combAt[c];
            float y = line[at];
            combLow[c] = y + (combLow[c] - y) * damping;
            line[at] = x + combLow[c] * feedback;
            combAt[c] = at + 1 == line.Length ? 0 : at + 1;
            sum += y;
        }
        for (int a = 0; a < allPasses.Length; a++)
        {
            var line = allPasses[a];
            int at = allPassAt[a];
            float delayed = line[at];
            line[at] = sum + delayed * AllPassFeedback;
            sum = delayed - sum;
            allPassAt[a] = at + 1 == line.Length ? 0 : at + 1;
        }
        return sum;
    }
}
