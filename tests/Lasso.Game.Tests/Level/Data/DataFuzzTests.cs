/*
 * Fuzzes the loading of the game's data files on a private copy of the shipped data folder. Each
 * case takes one file, generates changed text or bytes from its original content, writes them over
 * the copy and loads it through a new asset store, so nothing an earlier store has cached carries
 * over. A DataException counts as a refusal, while any other exception escapes and fails the case.
 * Text edits and node edits are chained over the original, and wholly made-up JSON stands beside
 * them. Iterations share the file on disk and the counters, so they run on a single thread.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using _Project.Scripts.Core;
using CsCheck;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests.Level.Data;

/// <summary>Every kind of data file, mutated as an editor slip or a damaged disk would and made up from scratch: reading it, and the
/// data check over the folder, never let anything but the reader's own refusal out, never hang and never take memory out of
/// proportion to the file.</summary>
[Collection("World")]
public sealed class DataFuzzTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each theory row its
    /// own copy of the data and rows cannot spoil one another's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "lasso-data-fuzz-" + Guid.NewGuid().ToString("N"));

    public DataFuzzTests()
    {
        foreach (var file in Directory.EnumerateFiles(GameFixture.RealData, "*", SearchOption.AllDirectories))
        {
            // The relative path is kept because Load and the asset store address files by their
            // place under the root. File.Copy throws when the target exists, which the fresh
            // folder name rules out.
            var target = Path.Combine(root, Path.GetRelativePath(GameFixture.RealData, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    // Pieces that turn up in damaged files: extreme numbers, other kinds of value, stray syntax, escapes that are no Unicode.
    private static readonly string[] Pieces =
    [
        "-1", "0", "1e39", "-1e39", "1e999", "99999999999999999999", "2147483648", "0.5", "-0", "NaN", "null", "true", "\"x\"", "[]", "{}",
        "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]",
        "{", "}", "[", "]", ",", ":", "\"", "\\ud800", "\"\\udc00\"", "\"../../../etc/passwd\"", "\"$ref\"", "{\"$ref\":\"Nowhere\"}",
        "{\"$prefab\":\"prefabs/Nowhere\"}", "{\"$sprite\":\"../x.png\"}", "{\"$clip\":\"/dev/zero\"}", "{\"$asset\":\"catalogues/Levels\"}",
    ];

    /// <summary>
    /// Turns a fraction from 0 to 1 into an index from 0 to s.Length inclusive. The top value is a
    /// valid place to insert or cut but not to read a character, so users that need one clamp the
    /// index or test it against the length.
    /// </summary>
    private static int At(string s, double at) => (int)(at * s.Length);

    /// <summary>
    /// Static initialisers run in textual order and this one reads Pieces, so Pieces must stay
    /// declared above it. Mutated chains up to four of these edits, so each has to accept what an
    /// earlier one left, even an empty text after a cut at 0. The first edit clamps twice against
    /// the old length: in a text of 10 with at = 0.95 it removes index 9, then inserts at 9, which
    /// is the end of the remaining 9 characters.
    /// </summary>
    private static readonly Gen<Func<string, string>> TextMutation = Gen.OneOf(
        Gen.Select(Gen.Double[0, 1], Gen.Char['\0', '\u00ff'], (at, c) => (Func<string, string>)(s => s.Length == 0 ? s : s.Remove(Math.Min(At(s, at), s.Length - 1), 1).Insert(Math.Min(At(s, at), s.Length - 1), c.ToString()))),
        Gen.Double[0, 1].Select(at => (Func<string, string>)(s => s[..At(s, at)])),
        Gen.Select(Gen.Double[0, 1], Gen.OneOfConst(Pieces), (at, piece) => (Func<string, string>)(s => s.Insert(At(s, at), piece))),
        Gen.Select(Gen.Double[0, 1], Gen.Int[1, 40], (at, n) => (Func<string, string>)(s => s.Remove(At(s, at), Math.Min(n, s.Length - At(s, at))))),
        Gen.Select(Gen.Double[0, 1], Gen.OneOfConst(Pieces), (at, piece) => (Func<string, string>)(s => ReplaceValue(s, at, piece))));

    /// <summary>Puts the piece in place of the number, word or text that starts at or after the chosen place.</summary>
    private static string ReplaceValue(string s, double at, string piece)
    {
        // For {"a": 12} and at = 0.6 the index is 5, the blank; the scan moves on to the 1 at
        // index 6, the value ends at 8, and a piece of null gives {"a": null}.
        var i = At(s, at);
        while (i < s.Length && !(char.IsAsciiDigit(s[i]) || s[i] is '-' or '"' or 't' or 'f' or 'n'))
        {
            i++;
        }
        var end = i;
        if (end < s.Length && s[end] == '"')
        {
            // Escapes are not understood, so a text ends at its first quote, even an escaped one.
            // If the scan began on a closing quote, the span runs on to the next quote or, without
            // one, to the end of the text.
            end = s.IndexOf('"', end + 1) is var close and >= 0 ? close + 1 : s.Length;
        }
        else
        {
            // Signs, dots and letters count as part of the value, so 1e-5 is taken whole. When the
            // scan found no start, i and end both equal s.Length, nothing is removed and the piece
            // is appended.
            while (end < s.Length && (char.IsAsciiLetterOrDigit(s[end]) || s[end] is '-' or '.' or '+'))
            {
                end++;
            }
        }
        return new StringBuilder(s).Remove(i, end - i).Insert(i, piece).ToString();
    }

    // Made-up values for a whole field: any JSON of any kind and size.
    private static readonly Gen<JsonNode?> AnyValue = Gen.Recursive<JsonNode?>((depth, inner) => depth > 3
        ? Gen.OneOf(Gen.Double.Select(d => (JsonNode?)(double.IsFinite(d) ? JsonValue.Create(d) : JsonValue.Create(0))),
            Gen.Int.Select(i => (JsonNode?)JsonValue.Create(i)), Gen.String.Select(t => (JsonNode?)JsonValue.Create(t)), Gen.Const((JsonNode?)null))
        : Gen.OneOf(
            Gen.Int.Select(i => (JsonNode?)JsonValue.Create(i)),
            Gen.Double.Select(d => (JsonNode?)(double.IsFinite(d) ? JsonValue.Create(d) : JsonValue.Create(-1))),
            Gen.Bool.Select(b => (JsonNode?)JsonValue.Create(b)),
            Gen.String.Select(t => (JsonNode?)JsonValue.Create(t)),
            Gen.Const((JsonNode?)null),
            inner.Array[0, 4].Select(items => (JsonNode?)new JsonArray([.. items.Select(n => n?.DeepClone())])),
            Gen.Select(Gen.OneOfConst("type", "name", "objects", "components", "children", "position", "levelIndex", "clip", "states", "x"), inner,
                (key, value) => (JsonNode?)new JsonObject { [key] = value?.DeepClone() })));

    /// <summary>Replaces the value at a place chosen in the document (by its rank among all values) with a made-up one.</summary>
    private static Gen<Func<string, string>> NodeMutation => Gen.Select(Gen.Double[0, 1], AnyValue, (at, value) => (Func<string, string>)(s =>
    {
        // Parsing needs valid JSON, which is why Mutated chains node edits only with each other:
        // the first gets the untouched file and each later one gets the serialised result of the
        // one before.
        var doc = JsonNode.Parse(s)!;
        var all = new List<(JsonNode Parent, object Key)>();
        Collect(doc, all);
        if (all.Count == 0)
        {
            return s;
        }
        // With {"a":[1,2]} the list holds a, a[0] and a[1]; at = 0.5 gives index 1, so a[0] is
        // replaced. The clamp covers at = 1, which would index one past the end.
        var (parent, key) = all[Math.Min((int)(at * all.Count), all.Count - 1)];
        if (key is int index)
        {
            // A JsonNode can have only one parent and this function may run again with the same
            // generated value, so a clone is attached each time. A null value is written as JSON
            // null.
            parent.AsArray()[index] = value?.DeepClone();
        }
        else
        {
            parent.AsObject()[(string)key] = value?.DeepClone();
        }
        return doc.ToJsonString();
    }));

    /// <summary>
    /// Walks the document depth first and lists each value by its parent and its key or index,
    /// since replacing a value needs the parent. The root has no parent and is not listed, so it
    /// keeps its kind through node edits.
    /// </summary>
    private static void Collect(JsonNode node, List<(JsonNode, object)> into)
    {
        if (node is JsonObject o)
        {
            foreach (var (key, child) in o.ToList())
            {
                // Added before the null test, so that a JSON null can be replaced too although
                // there is nothing below it to visit.
                into.Add((o, key));
                if (child is not null)
                {
                    Collect(child, into);
                }
            }
        }
        else if (node is JsonArray a)
        {
            for (var i = 0; i < a.Count; i++)
            {
                into.Add((a, i));
                if (a[i] is { } child)
                {
                    Collect(child, into);
                }
            }
        }
    }

    /// <summary>
    /// Chooses between one to four text edits, which often break the syntax, one to three node
    /// edits, which keep it but upset types and shapes, and a document that ignores the original. A
    /// generated null node is written out as the word null.
    /// </summary>
    private static Gen<string> Mutated(string original) => Gen.OneOf(
        TextMutation.Array[1, 4].Select(ms => ms.Aggregate(original, (s, m) => m(s))),
        NodeMutation.Array[1, 3].Select(ms => ms.Aggregate(original, (s, m) => m(s))),
        AnyValue.Select(v => v?.ToJsonString() ?? "null"));

    /// <summary>Loads the file as the game would meet it: an asset by path, a prefab, or a scene (read whole, never half built).</summary>
    /// <returns>False when the data check named a problem (a scene is checked, not thrown at).</returns>
    private static bool Load(GameWorld world, string file)
    {
        var stem = file[..^".json".Length];
        if (file == "layers.json")
        {
            // The value is discarded: touching the property is the read under test, and the same
            // goes for BuildScenes below.
            _ = world.Assets.Layers;
            return true;
        }
        if (file == "build.json")
        {
            _ = world.Assets.BuildScenes;
            return true;
        }
        if (file.StartsWith("prefabs/", StringComparison.Ordinal))
        {
            world.Assets.LoadPrefab(stem);
            return true;
        }
        else if (file.StartsWith("scenes/", StringComparison.Ordinal))
        {
            // Nothing of the scene runs: the data check reads it as the game does, without switching it on.
            var problems = DataChecker.Check(world, GameDataChecks.Rules);
            // Each problem has to fit on one line, the same demand the test makes of a
            // DataException's message.
            Assert.All(problems, p => Assert.DoesNotContain('\n', p.ToString()));
            return problems.Count == 0;
        }
        world.Assets.Load(stem, typeof(DataAsset));
        return true;
    }

    [Theory]
    [InlineData("catalogues/Bosses.json", 300)]
    [InlineData("catalogues/Upgrades.json", 300)]
    [InlineData("catalogues/Levels.json", 200)]
    [InlineData("catalogues/Collectables.json", 200)]
    [InlineData("settings/Arena.json", 200)]
    [InlineData("Data Save Setting/Data Save Settings.json", 200)]
    [InlineData("animations/Boss0.json", 300)]
    [InlineData("audio/sounds/bite.json", 200)]
    [InlineData("audio/Sound Settings.json", 200)]
    [InlineData("prefabs/food/Pizza.json", 300)]
    [InlineData("layers.json", 200)]
    [InlineData("build.json", 200)]
    [InlineData("Custom Debug Log/Custom Debug Settings.json", 200)]
    [InlineData("scenes/MonsterIntro.json", 40)]
    [InlineData("scenes/Boss.json", 40)]
    [InlineData("scenes/Startup.json", 25)]
    [InlineData("scenes/Game.json", 25)]
    public void AMutatedOrMadeUpFileIsReadOrRefusedAsDataAndNothingElse(string file, int iterations)
    {
        var path = Path.Combine(root, file);
        var original = File.ReadAllText(path);
        // Index 0 counts files that were read, index 1 those refused by a DataException or by the
        // scene check.
        var outcomes = new int[2];
        var slowest = TimeSpan.Zero;
        Mutated(original).Sample(text =>
        {
            File.WriteAllText(path, text);
            var world = new GameWorld(new AssetStore(root, typeof(GameManager).Assembly), new RecordingLog());
            // The counter covers this thread's allocations in total, freed or not, and is taken
            // after the world is built so that only the load is measured. It is a further reason
            // for running on one thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            try
            {
                outcomes[Load(world, file) ? 0 : 1]++;
            }
            catch (DataException ex)
            {
                outcomes[1]++;
                Assert.DoesNotContain('\n', ex.Message);
            }
            // Reached after a refusal as well, so a file that is slow to be refused counts against
            // the limit just like one that is slow to load.
            slowest = clock.Elapsed > slowest ? clock.Elapsed : slowest;
            // A scene's check reads the whole folder; one file is read in a fraction of that.
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, (256L << 20) + 4096L * text.Length);
        }, iter: iterations, threads: 1);
        File.WriteAllText(path, original);

        Assert.True(slowest < TimeSpan.FromSeconds(5), string.Create(CultureInfo.InvariantCulture, $"one read took {slowest.TotalSeconds:0.0} s"));
        // Some mutations leave a file that still reads, most do not: both ways out are taken.
        Assert.True(outcomes[1] > 0, "no mutated file was refused");
    }

    [Theory]
    [InlineData("sounds/bite.wav")]
    [InlineData("art/well_done.png")]
    public void AMutatedSoundOrPictureIsReadOrRefusedAsData(string file)
    {
        var path = Path.Combine(root, file);
        var original = File.ReadAllBytes(path);
        // Only the length of this slice is used: it keeps the edits within the first 64 bytes,
        // where format and size fields of WAV and PNG files sit, rather than in the samples or
        // pixels.
        var head = original.AsSpan(0, Math.Min(original.Length, 64)).ToArray();
        var gen = Gen.OneOf(
            Gen.Select(Gen.Int[0, head.Length - 1], Gen.Byte, Gen.Int[0, original.Length], (at, b, cut) =>
            {
                // The original is cloned because edits in place would pile up from one iteration
                // to the next. The cut may fall before the changed byte, which then leaves a plain
                // truncation.
                var bytes = (byte[])original.Clone();
                bytes[at] = b;
                return bytes[..Math.Max(cut, 0)];
            }),
            Gen.Select(Gen.Int[0, head.Length - 4], Gen.UInt, (at, word) =>
            {
                var bytes = (byte[])original.Clone();
                // Overwrites four bytes at once, so a 32-bit size field can take any value. The
                // range stops at head.Length - 4 to keep the whole word inside the head.
                BitConverter.GetBytes(word).CopyTo(bytes, at);
                return bytes;
            }),
            Gen.Byte.Array[0, 200]);
        var refused = 0;
        gen.Sample(bytes =>
        {
            File.WriteAllBytes(path, bytes);
            var store = new AssetStore(root, typeof(GameManager).Assembly);
            try
            {
                if (file.EndsWith(".wav", StringComparison.Ordinal))
                {
                    var clip = store.LoadClip(file);
                    // A clip that loads despite a damaged header must still report a usable
                    // length, not a negative one.
                    Assert.True(clip.LengthSeconds >= 0);
                }
                else
                {
                    store.LoadSprite(file);
                }
            }
            catch (DataException)
            {
                refused++;
            }
        }, iter: 500, threads: 1);
        File.WriteAllBytes(path, original);
        // Guards against a test that passes because no generated file was bad enough to be
        // refused.
        Assert.True(refused > 0);
    }
}
