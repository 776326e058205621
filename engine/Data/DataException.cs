namespace Lasso.Engine.Data;

/// <summary>Bad authored data: names the file, the JSON path and what was expected, in one line.</summary>
public sealed class DataException(string file, string jsonPath, string problem)
    : Exception($"{file}: {jsonPath}: {problem}")
{
    /// <summary>The data file, relative to the data folder.</summary>
    public string File { get; } = file;

    /// <summary>The JSON path of the bad value ("$.objects[2].components[0].forwardSpeed").</summary>
    public string JsonPath { get; } = jsonPath;

    /// <summary>What was wrong or expected.</summary>
    public string Problem { get; } = problem;
}
