using System.Numerics;

namespace Firelane.Game.City;

/// <summary>One road tile: where it is, which sides lead on to other road, and whether it crosses water.</summary>
public sealed class RoadTile
{
    public RoadTile(int row, int column, Vector3 centre, int links, bool isBridge)
    {
        Row = row;
        Column = column;
        Centre = centre;
        Links = links;
        IsBridge = isBridge;
        int count = 0;
        for (int i = 0; i < 4; i++) if ((links & (1 << i)) != 0) count++;
        LinkCount = count;
        Kind = count switch
        {
            4 => RoadKind.Crossing,
            3 => RoadKind.Junction,
            _ => Leads(Heading.North) == Leads(Heading.South) ? RoadKind.Straight : RoadKind.Bend,
        };
    }

    public int Row { get; }
    public int Column { get; }
    public Vector3 Centre { get; }

    /// <summary>Bit set of <see cref="Heading"/>s that lead on to another road tile.</summary>
    public int Links { get; }

    public int LinkCount { get; }
    public RoadKind Kind { get; }

    /// <summary>Water on both sides across the road: a bridge, with parapets.</summary>
    public bool IsBridge { get; }

    public bool IsJunction => LinkCount >= 3;

    public bool Leads(Heading h) => (Links & Headings.Bit(h)) != 0;
}
