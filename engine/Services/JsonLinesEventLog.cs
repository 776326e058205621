using System.Text;
using System.Text.Json;

namespace Lasso.Engine.Services;

/// <summary>Event analytics kept on the player's own disk: one JSON object a line ("event", "data", "time") appended to a file,
/// buffered in memory and written at each flush.</summary>
/// <remarks>A write failure is logged once and the buffer dropped; play never notices. When the file would pass its size bound
/// it is moved aside to one older copy (NAME.1) and a fresh file begun, so the log never grows without end.</remarks>
/// <param name="filePath">The file to append to.</param>
/// <param name="clock">The clock whose moment each event carries; without one the events carry no time.</param>
/// <param name="log">Where a failure is reported.</param>
/// <param name="maxFileBytes">The size a file may reach before it is moved aside.</param>
public sealed class JsonLinesEventLog(string filePath, IClock? clock, ILog log, long maxFileBytes = 1 << 20) : IEventAnalytics
{
    private const int MaxBuffered = 1000;
    private readonly List<string> buffered = [];
    private bool failureLogged;

    /// <summary>The file events are appended to.</summary>
    public string FilePath { get; } = Path.GetFullPath(filePath);

    /// <summary>Events waiting for the next flush.</summary>
    public int BufferedCount => buffered.Count;

    /// <inheritdoc/>
    public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> data)
    {
        buffered.Add(Line(name, data, clock?.UtcNow));
        if (buffered.Count >= MaxBuffered)
        {
            Flush();
        }
    }

    /// <inheritdoc/>
    public void Flush()
    {
        if (buffered.Count == 0)
        {
            return;
        }
        try
        {
            var text = string.Concat(buffered);
            var bytes = Encoding.UTF8.GetByteCount(text);
            // Only a plain file is appended to: a link planted under the name would carry the events (and a file it creates)
            // outside the folder, and a pipe or a device would take them anywhere or hold the frame until someone reads.
            var kind = FileKinds.Of(FilePath);
            if (kind is FileKind.Link or FileKind.Special or FileKind.Directory)
            {
                throw new IOException(kind switch
                {
                    FileKind.Link => "it is a link, and the log is never written through one",
                    FileKind.Directory => "it is a folder",
                    _ => "it is a device, a pipe or a socket, not a file",
                });
            }
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length + bytes > maxFileBytes)
            {
                File.Move(FilePath, FilePath + ".1", overwrite: true);
            }
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.AppendAllText(FilePath, text, new UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (!failureLogged)
            {
                failureLogged = true;
                log.Error($"The event log {FilePath} cannot be written ({ex.Message}); these events are dropped.");
            }
        }
        // Whether written or not, the buffer goes: a failing disk must not make it grow for the rest of the run.
        buffered.Clear();
    }

    /// <summary>One event as the line written for it, newline included.</summary>
    public static string Line(string name, IReadOnlyList<KeyValuePair<string, object>> data, DateTimeOffset? time)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("event", name);
            json.WriteStartObject("data");
            foreach (var (key, value) in data)
            {
                switch (value)
                {
                    case int i: json.WriteNumber(key, i); break;
                    case long l: json.WriteNumber(key, l); break;
                    case double d when double.IsFinite(d): json.WriteNumber(key, d); break;
                    case bool b: json.WriteBoolean(key, b); break;
                    default: json.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
            json.WriteEndObject();
            if (time is { } t)
            {
                json.WriteString("time", t.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }
}
