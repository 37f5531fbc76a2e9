namespace Firelane.Game.City;

/// <summary>A city map that cannot be built: names the file and, where it has one, the row and column (from 1) of the fault.</summary>
public sealed class CityMapException : Exception
{
    public CityMapException(string file, int row, int column, string problem)
        : base(Describe(file, row, column, problem))
    {
        File = file;
        Row = row;
        Column = column;
        Problem = problem;
    }

    public CityMapException() : this("", 0, 0, "the city map is not valid") { }

    public CityMapException(string message) : this("", 0, 0, message) { }

    public CityMapException(string message, Exception inner) : base(message, inner)
    {
        File = "";
        Problem = message;
    }

    public string File { get; }

    /// <summary>Row of the map grid, from 1 at the top; 0 when the fault has no place in the grid.</summary>
    public int Row { get; }

    /// <summary>Column of the map grid, from 1 at the left; 0 when the fault has no place in the grid.</summary>
    public int Column { get; }

    public string Problem { get; }

    private static string Describe(string file, int row, int column, string problem)
    {
        var where = string.IsNullOrEmpty(file) ? "city map" : file;
        return row > 0 ? $"{where}, row {row}, column {column}: {problem}" : $"{where}: {problem}";
    }
}
