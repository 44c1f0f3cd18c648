/*
 * Checks that the city's two text formats, the tile map read by MapFile and the placements read by
 * CityLayout, accept good input and report bad input with a CityFormatException. Map tests build
 * small texts from Legend and Map, while placement tests take the shipped city.places and spoil
 * one record. Most cases also check the reported line, so the position of the broken text within
 * the input matters as much as its content.
 */
using CityCab.Game.City;

namespace CityCab.Game.Tests.City;

public class CityFormatTests
{
    private const string Legend = "[legend]\n. ground\n- road-ew\n| road-ns\n+ junction\n> oneway-e\n< oneway-w\nB city\nS start\n";

    // A 5x5 map: a ring of road round a block with the start yard in it; line 12 is the first row.
    private const string GoodRows = "+---+\n|BBB|\n|BSB|\n|BBB|\n+---+\n";

    private static string Map(string rows, string header = "tile 20\n") => header + Legend + "[map]\n" + rows;

    [Fact]
    public void GoodMap_Parses()
    {
        var map = MapFile.Parse(Map(GoodRows));
        Assert.Equal((5, 5), (map.Columns, map.Rows));
        Assert.Equal(TileKind.StartArea, map[2, 2]);
        Assert.Equal(TileKind.Junction, map[4, 4]);
        Assert.Equal(12, map.LineOfRow(0));
    }

    [Theory]
    [InlineData("+---+\n|BBB|\n|BSB|\n|BXB|\n+---+\n", 15, "'X'")]           // not in the legend
    [InlineData("+---+\n|BBB|\n|BSBBB\n|BBB|\n+---+\n", 14, "row has 6 tiles")] // ragged row
    [InlineData("+-.-+\n|BBB|\n|BSB|\n|BBB|\n+---+\n", 12, "does not continue")]  // broken road
    [InlineData("+---+\n|BBB|\n.BSB|\n|BBB|\n+---+\n", 13, "does not continue")]  // road stops short of a gap
    [InlineData("+>-<+\n|BBB|\n|BSB|\n|BBB|\n+---+\n", 12, "changes between one-way")] // one-way turns two-way mid-street
    [InlineData("+---+\n|BBB|\n|BBB|\n|BBB|\n+---+\n", 16, "no start area")]
    public void BrokenMap_NamesTheLine(string rows, int line, string problem)
    {
        var e = Assert.Throws<CityFormatException>(() => MapFile.Parse(Map(rows)));
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Message);
        Assert.StartsWith($"city.map line {line}:", e.Message);
    }

    [Theory]
    [InlineData("tile 20\n[legend]\n. pavement\n", 3, "unknown tile kind")]
    [InlineData("tile 20\n[legend]\n. ground\n. city\n", 4, "twice")]
    [InlineData("tile big\n", 1, "not a number")]
    [InlineData("[legend]\n. ground\n[map]\n.\n", 5, "tile SIZE")]
    public void BrokenHeaderOrLegend_NamesTheLine(string text, int line, string problem)
    {
        var e = Assert.Throws<CityFormatException>(() => MapFile.Parse(text));
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Message);
    }

    [Theory]
    [InlineData("pickup 1 3 8 e", "along its road")]       // east side of an east-west road
    [InlineData("pickup 1 8 8 n", "not on a straight road")] // on a junction
    [InlineData("pickup 1 3 2 n", "not on a straight road")] // on a building lot
    [InlineData("pickup one 3 8 n", "not a whole number")]
    [InlineData("pickup 1 3 8", "takes 4 values")]
    [InlineData("pickup 1 3 99 n", "outside the")]
    [InlineData("spawn 0 22 5 s", "against its road")]     // southwards on the one-way north street
    [InlineData("parking 3 0 0 0", "not in the start area")]
    [InlineData("garage 1 3 2 n", "not on a garage tile")]
    [InlineData("signal 3 8", "not on a junction")]
    [InlineData("landmark castle 3 2", "unknown landmark")]
    [InlineData("route drive up 22,8 22,1", "")]            // allowed: with the one-way
    [InlineData("route drive down 22,1 22,8", "against the one-way")]
    [InlineData("route walk odd 8,8 15,15", "not on one street")]
    [InlineData("teleport 1 2", "unknown record")]
    public void BrokenPlacement_NamesTheLine(string record, string problem)
    {
        string shipped = CitySource.Read("city.places");
        string text = "# first line\n" + record + "\n" + shipped;
        // An empty problem marks the one row that must parse; the test passes if no exception is
        // thrown.
        if (problem.Length == 0)
        {
            CityLayout.Parse(CitySource.Read("city.map"), text);
            return;
        }
        // Replacing a record: drop the shipped one of the same kind and number so only the new line is at fault.
        var words = record.Split(' ');
        // The trailing space in the prefix matters: "pickup 1 " removes pick-up point 1 but leaves
        // "pickup 17 " in place.
        if (words[0] is "pickup" or "spawn" or "parking" or "garage" && words.Length > 1)
            text = "# first line\n" + record + "\n" + string.Join('\n', shipped.Split('\n')
                .Where(l => !l.StartsWith(words[0] + " " + words[1] + " ", StringComparison.Ordinal)));
        var e = Assert.Throws<CityFormatException>(() => CityLayout.Parse(CitySource.Read("city.map"), text));
        Assert.Equal(2, e.Line);
        Assert.Contains(problem, e.Message);
        Assert.StartsWith("city.places line 2:", e.Message);
    }

    [Theory]
    [InlineData("pickup 17 ", "pick-up point 17 is missing")]
    [InlineData("destination 5 ", "destination 5 is missing")]
    [InlineData("parking 11 ", "car 11 is missing")]
    [InlineData("garage 4 ", "garage")]
    [InlineData("spawn 9 ", "destination 9 has no spawn point")]
    public void MissingEntry_IsReported(string prefix, string problem)
    {
        // Drops the matching record and checks the message alone. The spawn row shows that spawn
        // points and destinations are paired by number: without spawn 9, it is destination 9 that
        // is reported.
        string text = string.Join('\n', CitySource.Read("city.places").Split('\n').Where(l => !l.StartsWith(prefix, StringComparison.Ordinal)));
        var e = Assert.Throws<CityFormatException>(() => CityLayout.Parse(CitySource.Read("city.map"), text));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void DuplicateNumber_NamesTheSecondLine()
    {
        string shipped = CitySource.Read("city.places");
        string first = shipped.Split('\n').First(l => l.StartsWith("destination 3 ", StringComparison.Ordinal));
        // A facing of n or e is turned round, so the copy is caught by its number and not by being
        // identical text. The shipped text has to end in a newline for the copy to get a line of
        // its own.
        string text = shipped + first.Replace(" n", " s").Replace(" e", " w") + "\n";
        var e = Assert.Throws<CityFormatException>(() => CityLayout.Parse(CitySource.Read("city.map"), text));
        // The text ends in a newline, so Split yields an empty last element and Length - 1 is the
        // line of the appended copy.
        Assert.Equal(text.Split('\n').Length - 1, e.Line);
    }
}
