namespace Firelane.Game.City;

/// <summary>A rectangle of cells on a grid: its top-left cell and its size in cells.</summary>
public readonly record struct GridRect(int Row, int Column, int Rows, int Columns)
{
    public int EndRow => Row + Rows;
    public int EndColumn => Column + Columns;
    public int Area => Rows * Columns;

    public bool Contains(int row, int column) => row >= Row && row < EndRow && column >= Column && column < EndColumn;
}
