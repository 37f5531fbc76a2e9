/*
 * Checks how CityMap turns text into a grid and how it reports text it cannot use. Good maps are
 * read back through their header values, tiles and world positions. Faulty ones go through parsing
 * and planning together and must end in a CityMapException that names the file and, for a fault in
 * the grid, its row and column. Indexes into a map start at 0, while rows and columns in messages
 * start at 1.
 */
using Firelane.Game.City;

namespace Firelane.Game.Tests.City;

public class CityMapTests
{
    /// <summary>
    /// Ends with the grid line, so a test only appends rows. The 16 m tile is what the world
    /// positions below are worked out from.
    /// </summary>
    private const string Header = "name: Test\ntile: 16\nseed: 3\ngrid:\n";

    [Fact]
    public void A_map_reads_its_header_and_grid()
    {
        // The comment, the blank line before the grid and the one after it must not count as rows:
        // three are expected.
        var map = CityMap.Parse("// comment\nname: Harbour\ntile: 20\nseed: -4\n\ngrid:\n+=+\n|1|\n+S+\n\n", "Harbour.txt");
        Assert.Equal("Harbour", map.Name);
        Assert.Equal(20f, map.TileSize);
        Assert.Equal(-4, map.Seed);
        Assert.Equal(3, map.Rows);
        Assert.Equal(3, map.Columns);
        Assert.Equal('S', map[2, 1]);
        // A start point is still road: the character is kept in the map, and the tile's kind is
        // Road.
        Assert.Equal(CityTile.Road, map.TileAt(2, 1));
        Assert.Equal(CityTile.Building, map.TileAt(1, 1));
    }

    [Fact]
    public void Without_a_header_the_name_comes_from_the_file_and_tiles_are_16_m()
    {
        var map = CityMap.Parse("grid:\n+=+\n|.|\n+=+", "Old Town.txt");
        Assert.Equal("Old Town", map.Name);
        Assert.Equal(CityMap.DefaultTileSize, map.TileSize);
    }

    [Fact]
    public void Row_0_is_north_and_the_city_is_centred_on_the_origin()
    {
        var map = CityMap.Parse(Header + "+==+\n|11|\n+==+", "t.txt");
        // Four columns by three rows of 16 m make 64 by 48 m. The north-west tile's centre lies
        // half a tile in from that corner: x = -32 + 8 = -24, z = 24 - 8 = 16.
        var nw = map.TileCentre(0, 0);
        var se = map.TileCentre(2, 3);
        Assert.Equal(new System.Numerics.Vector3(-24f, 0f, 16f), nw);
        Assert.Equal(new System.Numerics.Vector3(24f, 0f, -16f), se);
        Assert.Equal(new WorldRect(-32f, -24f, 32f, 24f), map.Bounds);
    }

    public static TheoryData<string, string, int, int, string> Faults => new()
    {
        { "unknown character", Header + "+=+\n|X|\n+=+", 2, 2, "unknown tile character 'X'" },
        { "space inside a row", Header + "+=+\n| |\n+=+", 2, 2, "U+0020" },
        { "short row", Header + "+==+\n|1|\n+==+", 2, 4, "every row must be as long" },
        { "dead end", Header + "+==+.\n|11|.\n+===-", 3, 5, "dead end" },
        { "lone road tile", Header + "+==+.\n|11|.\n+==+.\n....=", 4, 5, "touches no other road" },
        { "road two tiles wide", Header + "+===+\n|1++|\n|1++|\n+===+", 1, 3, "one tile wide" },
        { "station with no road", Header + "+==+..\n|11|.F\n+==+..", 2, 6, "fire station has no road" },
        { "mission site with no road", Header + "+==+...\n|11|.M.\n+==+...", 2, 6, "mission site has no road" },
        { "bad tile size", "tile: wide\ngrid:\n+=+", 0, 0, "line 1: the tile size" },
        { "tile size too small", "tile: 2\ngrid:\n+=+", 0, 0, "tile size" },
        { "bad seed", "\nseed: 1.5\ngrid:\n+=+", 0, 0, "line 2: the seed" },
        { "unknown header", "colour: red\ngrid:\n+=+", 0, 0, "unknown header \"colour\"" },
        { "no grid line", "name: Test\n+=+", 0, 0, "line 2" },
        { "no grid at all", "name: Test\n", 0, 0, "no \"grid:\" line" },
        { "no rows", "grid:\n\n", 0, 0, "no rows" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_map_names_the_file_row_and_column(string fault, string text, int row, int column, string problem)
    {
        // Parsing and planning share one lambda, so a fault may surface in either step and still
        // has to be the same kind of exception.
        var e = Assert.Throws<CityMapException>(() => CityLayout.Plan(CityMap.Parse(text, "Broken.txt")));
        // A plain condition with its own message is used so that a failure shows the label of the
        // fault.
        Assert.True(e.Row == row && e.Column == column, $"{fault}: expected row {row}, column {column}, got {e.Message}");
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        Assert.StartsWith("Broken.txt", e.Message, StringComparison.Ordinal);
        if (row > 0) Assert.Contains($"row {row}, column {column}", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_a_map_error_naming_it()
    {
        // The random part of the name makes sure that no such file exists.
        var path = Path.Combine(Path.GetTempPath(), $"firelane-no-such-map-{Guid.NewGuid():N}.txt");
        var e = Assert.Throws<CityMapException>(() => CityMap.Load(path));
        Assert.Contains(Path.GetFileName(path), e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Windows_line_endings_and_trailing_spaces_are_read_as_plain_rows()
    {
        // The first row ends in two spaces and a carriage return. Left in place they would make it
        // six characters long and unequal to the others.
        var map = CityMap.Parse("grid:\r\n+=+  \r\n|1|\r\n+=+\r\n", "t.txt");
        Assert.Equal(3, map.Columns);
        Assert.Equal(3, map.Rows);
    }
}
