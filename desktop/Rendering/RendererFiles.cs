using System.Text;
using Lasso.Engine.Data;
using Lasso.Engine.Services;

namespace Lasso.Desktop.Rendering;

/// <summary>The files of the data folder that the window's drawing reads by name rather than through a scene: the GL programs
/// <see cref="SceneRenderer"/> loads (with the files they include) and the UI's font. Checked by --check-data, and before the window
/// opens, so a missing or damaged one is named in one line instead of failing inside the graphics library.</summary>
public static class RendererFiles
{
    /// <summary>The programs the scene renderer loads from data/shaders, each a NAME.vs and a NAME.fs.</summary>
    public static IReadOnlyList<string> ShaderPrograms { get; } = ["lit", "shadow", "ground", "sphere"];

    /// <summary>The font every text is drawn with.</summary>
    public const string BoldFont = "fonts/DejaVuSans-Bold.ttf";

    private const long MaxShaderBytes = 1 << 20;
    private const long MaxFontBytes = 32 << 20;

    /// <summary>One problem per file that is missing, not a plain file, too large or not what it should be.</summary>
    public static List<DataProblem> Check(string dataRoot)
    {
        var problems = new List<DataProblem>();
        var shaders = Path.Combine(dataRoot, "shaders");
        var checkedFiles = new HashSet<string>(StringComparer.Ordinal);
        foreach (var program in ShaderPrograms)
        {
            foreach (var stage in new[] { ".vs", ".fs" })
            {
                CheckShader(shaders, program + stage, problems, checkedFiles);
            }
        }
        CheckFont(dataRoot, problems);
        return problems;
    }

    private static void CheckShader(string folder, string name, List<DataProblem> problems, HashSet<string> checkedFiles)
    {
        if (!checkedFiles.Add(name))
        {
            return;
        }
        var relative = "shaders/" + name;
        if (Readable(Path.Combine(folder, name), relative, MaxShaderBytes, problems) is not { } full)
        {
            return;
        }
        string[] lines;
        try
        {
            lines = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(File.ReadAllBytes(full)).Split('\n');
        }
        catch (DecoderFallbackException)
        {
            problems.Add(new DataProblem(relative, "$", "not UTF-8 text, as a shader's source is"));
            return;
        }
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (!line.StartsWith("#include \"", StringComparison.Ordinal))
            {
                continue;
            }
            var included = line.Length > 11 && line[^1] == '"' ? line[10..^1] : "";
            if (included.Length == 0 || included.IndexOfAny(['/', '\\', ':', '\0']) >= 0 || included is "." or "..")
            {
                problems.Add(new DataProblem(relative, $"line {i + 1}", $"'{line}' must name a file of the shader folder itself"));
                continue;
            }
            CheckShader(folder, included, problems, checkedFiles);
        }
    }

    private static void CheckFont(string dataRoot, List<DataProblem> problems)
    {
        if (Readable(Path.Combine(dataRoot, BoldFont), BoldFont, MaxFontBytes, problems) is not { } full)
        {
            return;
        }
        var head = new byte[4];
        using (var stream = File.OpenRead(full))
        {
            _ = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }
        if (!(head.AsSpan().SequenceEqual(new byte[] { 0, 1, 0, 0 }) || head.AsSpan().SequenceEqual("true"u8) || head.AsSpan().SequenceEqual("OTTO"u8)))
        {
            problems.Add(new DataProblem(BoldFont, "$", "not a TrueType or OpenType font"));
        }
    }

    private static string? Readable(string full, string relative, long most, List<DataProblem> problems)
    {
        if (FileKinds.NotReadable(full) is { } why)
        {
            problems.Add(new DataProblem(relative, "$", why));
            return null;
        }
        var info = new FileInfo(full);
        if (!info.Exists)
        {
            problems.Add(new DataProblem(relative, "$", "the file does not exist; the window draws with it"));
            return null;
        }
        if (info.Length > most)
        {
            problems.Add(new DataProblem(relative, "$", $"the file holds {info.Length} bytes, far more than such a file needs"));
            return null;
        }
        return full;
    }

    /// <summary>Throws a <see cref="DataException"/> naming the first problem, if there is one.</summary>
    public static void ThrowIfDamaged(string dataRoot)
    {
        if (Check(dataRoot) is [var first, ..])
        {
            throw new DataException(first.File, first.Place, first.Problem);
        }
    }
}
