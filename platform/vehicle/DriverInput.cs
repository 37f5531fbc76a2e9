namespace Firelane.Platform.Vehicles;

/// <summary>What the driver asks of the vehicle in one physics step; all values 0..1 except steering (−1 left … 1 right).</summary>
public readonly record struct DriverInput(float Throttle, float Brake, float Steering, float Handbrake)
{
    public static readonly DriverInput None;

    /// <summary>The game's combined pedal (−1 full brake … 1 full throttle) as throttle and brake.</summary>
    public static DriverInput FromPedal(float pedal, float steering, float handbrake) =>
        new(MathF.Max(0f, pedal), pedal <= 0f ? MathF.Min(-pedal, 1f) : 0f, Math.Clamp(steering, -1f, 1f), Math.Clamp(handbrake, 0f, 1f));
}
