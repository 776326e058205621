namespace Lasso.Engine.Data;

/// <summary>One problem of the data: the file (relative to the data folder), the place in it and what is wrong.</summary>
public sealed record DataProblem(string File, string Place, string Problem)
{
    /// <summary>A problem as a data error reports it.</summary>
    public static DataProblem From(DataException ex) => new(ex.File, ex.JsonPath, ex.Problem);

    /// <inheritdoc/>
    public override string ToString() => $"{File}: {Place}: {Problem}";
}
