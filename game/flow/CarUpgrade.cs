namespace Firelane.Game.Flow;

/// <summary>The three bars the garage shows for a truck, in the order the garage lays them out.</summary>
public struct CarUpgrade
{
    public float upgrade0;
    public float upgrade1;
    public float upgrade2;
}
