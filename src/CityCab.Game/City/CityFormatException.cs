namespace CityCab.Game.City;

/// <summary>A fault in a city data file, naming the file and the line.</summary>
public sealed class CityFormatException : Exception
{
    public CityFormatException(string file, int line, string problem)
        : base($"{file} line {line}: {problem}")
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>1-based line of the fault.</summary>
    public int Line { get; }

    public string Problem { get; }
}
