using System.Numerics;
using Firelane.Platform.Rendering;

namespace Firelane.Game.City;

/// <summary>
/// The windows a city leaves dark by day, each with a key that says how late its light comes on, so that
/// after dark a share of them can be lit: the lowest keys first (dusk), more as the night goes on. Once lit,
/// or once the city has begun to play without them, the list is let go: it is only needed while the scene opens.
/// </summary>
public sealed class NightWindows
{
    /// <summary>Share of the windows lit after dark that glow a cooler white (a screen, a bare bulb) instead of a lamp's warmth.</summary>
    public const float CoolShare = 0.22f;

    /// <summary>The cool white of those windows.</summary>
    public static readonly Color CoolGlass = Color.FromHex("#DDE6F0");

    private readonly record struct Slot(ModelRenderer Model, Vector3 Size, Vector3 Position, float Key);

    private List<Slot>? slots = new();

    /// <summary>How many dark windows are noted now (0 once let go).</summary>
    public int Count => slots?.Count ?? 0;

    /// <summary>How many dark windows were noted when the list was lit or let go.</summary>
    public int Noted { get; private set; }

    /// <summary>A roll of at least <paramref name="litShare"/> (the window stayed dark by day) spread evenly over 0 … 1.</summary>
    public static float KeyOf(float roll, float litShare) => litShare >= 1f ? 0f : Math.Clamp((roll - litShare) / (1f - litShare), 0f, 1f);

    internal void Add(ModelRenderer model, Vector3 size, Vector3 position, float key) => slots?.Add(new Slot(model, size, position, key));

    /// <summary>
    /// Puts a lit pane in every noted window whose key is below <paramref name="share"/>, glowing at
    /// <paramref name="glow"/>, then lets the list go; returns how many were lit.
    /// </summary>
    public int Light(float share, float glow)
    {
        var list = slots;
        if (list == null) return 0;
        Forget();
        if (share <= 0f) return 0;
        int lit = 0;
        foreach (var s in list)
        {
            if (s.Key >= share) continue;
            // The key's own fraction picks the colour, so the same windows are cool every night.
            bool cool = s.Key / share < CoolShare;
            ModelKit.Box(s.Model, s.Size, s.Position, cool ? CoolGlass : CityPalette.WindowLit, glow);
            lit++;
        }
        return lit;
    }

    /// <summary>Lets the list go without lighting anything.</summary>
    public void Forget()
    {
        if (slots == null) return;
        Noted = slots.Count;
        slots = null;
    }
}
