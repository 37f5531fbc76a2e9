namespace Firelane.Platform.Physics;

/// <summary>Which pairs of the 32 layers meet: by default every layer collides with every other and with itself.</summary>
internal sealed class LayerMatrix
{
    /// <summary>Bit b of row a is set when layers a and b pass through each other.</summary>
    private readonly uint[] ignored = new uint[32];

    public bool Collide(int a, int b) => (ignored[a & 31] & (1u << (b & 31))) == 0;

    public void Set(int a, int b, bool collide)
    {
        a &= 31;
        b &= 31;
        if (collide)
        {
            ignored[a] &= ~(1u << b);
            ignored[b] &= ~(1u << a);
        }
        else
        {
            ignored[a] |= 1u << b;
            ignored[b] |= 1u << a;
        }
    }
}
