using System.Globalization;
using System.Text;

namespace Lasso.Engine.Data;

/// <summary>Bad authored data: names the file, the JSON path and what was expected, in one line.</summary>
/// <remarks>Whatever of the file the words quote (a key, a type name, a text) is shown with its control characters escaped and
/// cut to a readable length, so the report stays one line however the file was damaged.</remarks>
public sealed class DataException(string file, string jsonPath, string problem)
    : Exception($"{OneLine(file)}: {OneLine(jsonPath)}: {OneLine(problem)}")
{
    private const int MostQuoted = 400;

    /// <summary>The data file, relative to the data folder.</summary>
    public string File { get; } = OneLine(file);

    /// <summary>The JSON path of the bad value ("$.objects[2].components[0].forwardSpeed").</summary>
    public string JsonPath { get; } = OneLine(jsonPath);

    /// <summary>What was wrong or expected.</summary>
    public string Problem { get; } = OneLine(problem);

    /// <summary>The text with control characters (line breaks among them) escaped as \uXXXX and cut to a readable length.</summary>
    public static string OneLine(string text)
    {
        if (text.Length <= MostQuoted && !text.Any(char.IsControl))
        {
            return text;
        }
        var sb = new StringBuilder(Math.Min(text.Length, MostQuoted) + 16);
        foreach (var c in text)
        {
            if (sb.Length >= MostQuoted)
            {
                sb.Append("...");
                break;
            }
            if (char.IsControl(c))
            {
                sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }
}
