namespace CityCab.Game.City;

/// <summary>The checked city data: the tile map, the placements and the geometry that turns both into world positions.</summary>
public sealed class CityLayout
{
    private CityLayout(CityMap map, Placements placements)
    {
        Map = map;
        Placements = placements;
        Geometry = new CityGeometry(map);
    }

    public CityMap Map { get; }

    public Placements Placements { get; }

    public CityGeometry Geometry { get; }

    /// <summary>Parses and checks both files; throws <see cref="CityFormatException"/> naming the file and line of a fault.</summary>
    public static CityLayout Parse(string mapText, string placementText, string mapFile = "city.map", string placementFile = "city.places")
    {
        var map = MapFile.Parse(mapText, mapFile);
        var placements = PlacementFile.Parse(placementText, placementFile);
        PlacementChecker.Check(map, placements, placementFile);
        return new CityLayout(map, placements);
    }

    /// <summary>The city shipped with the game.</summary>
    public static CityLayout LoadShipped() => Parse(CitySource.Read("city.map"), CitySource.Read("city.places"));
}

/// <summary>Reads the city's data files embedded in the game assembly.</summary>
public static class CitySource
{
    public static string Read(string fileName)
    {
        var asm = typeof(CitySource).Assembly;
        string resource = "CityCab.Game.Scenes.Data." + fileName;
        using var stream = asm.GetManifestResourceStream(resource)
            ?? throw new FileNotFoundException($"the game carries no data file {fileName}", resource);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
