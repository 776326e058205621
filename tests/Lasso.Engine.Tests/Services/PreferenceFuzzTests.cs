/*
 * Feeds damaged and invented preference files to JsonPreferenceStore. Files generates the texts,
 * partly by running a chain of Mutation functions over Good. For each text the test writes the
 * file, opens a store, reads, sets one value and opens a second store to read it back. Samples
 * share one folder and one counter, so they must run one after another.
 */
using CsCheck;
using Lasso.Engine.Services;

namespace Lasso.Engine.Tests.Services;

/// <summary>Mutated and made-up preference files: the store always opens, reads every key as a value of its kind or the fallback,
/// and writes a file that opens again with what was set.</summary>
public sealed class PreferenceFuzzTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lasso-prefs-fuzz-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Valid as it stands, so the mutations start close to a file the store accepts.
    /// </summary>
    private const string Good = """
        {
          "sound": true,
          "vibration": false,
          "reducedShake": true,
          "window.x": 120,
          "window.y": 80,
          "window.width": 540,
          "window.height": 960,
          "window.fullscreen": false
        }
        """;

    /// <summary>
    /// Fragments that are awkward for a JSON reader: numbers out of range, lone surrogates,
    /// comments, stray brackets and values of the wrong kind.
    /// </summary>
    private static readonly string[] Pieces =
    [
        "-", "1e999", "99999999999999999999", "0.5", "NaN", "null", "true", "[]", "{}", "{", "}", "[", "]", "\"", ",", ":", "\\u0000",
        "\\ud800", "\"\\udfff\"", "\"sound\":false,", "\"sound\":1,", "/*", "*/", "//", "\n", "\u00e9", "\"window.x\":\"far\",",
    ];

    /// <summary>
    /// Maps a fraction to an index: 0.5 of ten characters gives 5. A fraction of 1 gives the length
    /// itself, which is valid for Insert and slicing but not for removing a character, hence the
    /// Math.Min in the first mutation.
    /// </summary>
    private static int At(string s, double at) => (int)(at * s.Length);

    private static readonly Gen<Func<string, string>> Mutation = Gen.OneOf(
        Gen.Select(Gen.Double[0, 1], Gen.Char['\0', '\u00ff'], (at, c) => (Func<string, string>)(s => s.Length == 0 ? s : s.Remove(Math.Min(At(s, at), s.Length - 1), 1).Insert(Math.Min(At(s, at), s.Length - 1), c.ToString()))),
        Gen.Double[0, 1].Select(at => (Func<string, string>)(s => s[..At(s, at)])),
        Gen.Select(Gen.Double[0, 1], Gen.OneOfConst(Pieces), (at, piece) => (Func<string, string>)(s => s.Insert(At(s, at), piece))),
        Gen.Select(Gen.Double[0, 1], Gen.Int[1, 12], (at, n) => (Func<string, string>)(s => s.Remove(At(s, at), Math.Min(n, s.Length - At(s, at))))));

    /// <summary>
    /// Three sources: one to five mutations applied in turn, arbitrary strings, and small objects
    /// that repeat a key up to three times to produce duplicates.
    /// </summary>
    private static readonly Gen<string> Files = Gen.OneOf(
        Mutation.Array[1, 5].Select(ms => ms.Aggregate(Good, (s, m) => m(s))),
        Gen.String,
        Gen.Select(Gen.OneOfConst("sound", "vibration", "window.x", "\\ud800", ""), Gen.OneOfConst("true", "1", "\"x\"", "null", "[1]", "{}"), Gen.Int[1, 3],
            (key, value, times) => "{" + string.Join(",", Enumerable.Repeat($"\"{key}\":{value}", times)) + "}"));

    [Fact]
    public void AnyFileOpensReadsAsValuesOfTheirKindAndIsWrittenBackWhole()
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, JsonPreferenceStore.DefaultFileName);
        var refused = 0;
        // Runs on one thread because every sample rewrites the same path and refused is a plain
        // counter.
        Files.Sample(text =>
        {
            File.WriteAllText(path, text);
            var log = new RecordingLog();
            var store = new JsonPreferenceStore(new DiskFileStore(folder, flushToDisk: false), log);
            // One line at most, naming the file.
            Assert.InRange(log.Errors.Count(), 0, 1);
            if (log.Errors.Any())
            {
                refused++;
                Assert.Contains(path, log.Errors.Single(), StringComparison.Ordinal);
            }
            // The results are discarded, since the point is that no read throws.
            _ = store.GetBool("sound", true);
            _ = store.GetInt("window.x", 0);
            _ = store.GetNumber("window.width", 0);
            _ = store.GetString("name", "");

            store.SetBool("vibration", true);
            var again = new JsonPreferenceStore(new DiskFileStore(folder, flushToDisk: false), log);
            Assert.True(again.GetBool("vibration", false));
            // Clears what a refused file left aside, so the next sample starts without it.
            foreach (var aside in Directory.GetFiles(folder, "*.unreadable"))
            {
                File.Delete(aside);
            }
        }, iter: 1500, threads: 1);
        // Guards against a generator so mild that the refusal path is never taken.
        Assert.True(refused > 0);
    }
}
