/*
 * Feeds thousands of damaged or invented save texts to a GameDataManager and checks what comes of
 * each. CsCheck generators build the texts: Mutated edits the valid record Good, and MadeUp
 * assembles JSON from known and odd keys. Each case writes its text as the save file, gives the
 * manager an empty record, calls GetData, runs AssertPlayable on the result and saves it again.
 * The cases of one test share a world, a file and a manager, so they run on a single thread.
 */
using System.Globalization;
using System.Text;
using _Project.Scripts.Core;
using CsCheck;
using Lasso.Engine.Services;
using Save_System.Scripts;

namespace Lasso.Game.Tests.Save;

/// <summary>Mutated save files, plain and enciphered: whatever the file holds, reading it never lets an exception out, and
/// whatever it reads as is a record the game can play with and save.</summary>
[Collection("World")]
public sealed class SaveFuzzTests
{
    private const string Good =
        "{\"totalCoin\":1234,\"attemptCount\":3,\"levelIndex\":2,\"totalLevelCount\":7,\"maxLevelCount\":6,\"isWithoutTutorialLevel\":true,"
        + "\"isRepeat\":true,\"collectedPartsAmount\":17,\"collectedPercentage\":0.1,\"power\":42,\"defaultTime\":40,\"defaultSize\":44,\"defaultIncome\":1.1,"
        + "\"upgradeInfo\":{\"timeIndex\":1,\"sizeIndex\":2,\"incomeIndex\":3,\"currentTime\":45,\"currentSize\":8,\"currentIncome\":1.7,"
        + "\"isTimeMax\":false,\"isSizeMax\":true,\"isIncomeMax\":false,\"shouldUpdateWithDefaultInfo\":true},"
        + "\"tutorialInfo\":{\"isTimeTutorial\":true,\"isSizeTutorial\":false,\"isIncomeTutorial\":true,\"isUpgradeTutorialShown\":false}}";

    // Pieces an editor or a damaged disk puts into a file: extreme and odd numbers, stray syntax, other kinds of value.
    private static readonly string[] Pieces =
    [
        "-", "1e999", "-1e999", "99999999999999999999", "-2147483649", "0.5", "-0", "NaN", "\"Infinity\"", "null", "true", "[]", "{}",
        "{", "}", "[", "]", "\"", ",", ":", "\\u0000", "\\ud800", "\\udfff", "\\ud83d\\ude00", "\u00e9", "\"totalCoin\":", "1e-400", "3.4028236e38", "  ", "\n", "/*x*/",
    ];

    /// <summary>
    /// Each edit is a function from text to text, and places are fractions of the length, because
    /// edits run in sequence and a fixed index could fall outside a text that an earlier edit
    /// shortened. In order: overwrite a character, cut off the end, insert a piece, remove up to 12
    /// characters, swap a number for a piece.
    /// </summary>
    private static readonly Gen<Func<string, string>> Mutation = Gen.OneOf(
        Gen.Select(Gen.Double[0, 1], Gen.Int[0, 255], (at, b) => (Func<string, string>)(s => Flip(s, at, b))),
        Gen.Select(Gen.Double[0, 1], at => (Func<string, string>)(s => s[..Index(s, at)])),
        Gen.Select(Gen.Double[0, 1], Gen.OneOfConst(Pieces), (at, piece) => (Func<string, string>)(s => s.Insert(Index(s, at), piece))),
        Gen.Select(Gen.Double[0, 1], Gen.Int[1, 12], (at, n) => (Func<string, string>)(s => Cut(s, at, n))),
        Gen.Select(Gen.Double[0, 1], Gen.OneOfConst(Pieces), (at, piece) => (Func<string, string>)(s => ReplaceNumber(s, at, piece))));

    private static readonly Gen<string> Mutated = Mutation.Array[1, 6].Select(ms => ms.Aggregate(Good, (s, m) => m(s)));

    [Fact]
    public void APlainSaveReadsAsAPlayableRecordOrNotAtAll()
    {
        using var save = new SaveWorld(isEncrypt: false, makeFiles: dir => new DiskFileStore(dir, flushToDisk: false));
        // Most mutated files cannot be read; saying so is what the game must do.
        save.Log.ExpectError("cannot be read");
        var manager = save.StartManager();

        Mutated.Sample(text =>
        {
            save.WriteSave(text);
            // A fresh record keeps values of the previous case from passing for what this text was
            // read as.
            manager.gameInformation = new GameInformation();
            manager.GetData();
            AssertPlayable(manager.gameInformation);
            manager.SaveData();
        }, iter: 2000, threads: 1);

        // The cases reach both ways out: records taken (some of them mended) and files refused.
        Assert.Contains(save.Log.Lines, l => l.Level == "warning" && l.Message.Contains(" was ", StringComparison.Ordinal));
        Assert.Contains(save.Log.Errors, e => e.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEncipheredSaveReadsAsAPlayableRecordOrNotAtAll()
    {
        using var save = new SaveWorld(isEncrypt: true, makeFiles: dir => new DiskFileStore(dir, flushToDisk: false));
        // Most mutated files cannot be read; saying so is what the game must do.
        save.Log.ExpectError("cannot be read");
        var manager = save.StartManager();
        // Either the record is damaged before it is enciphered, or the Base64 text itself is.
        var files = Gen.OneOf(
            Mutated.Select(text => DataEncryptor.Encrypt(text, SaveWorld.PassPhrase)),
            Mutation.Array[1, 4].Select(ms => ms.Aggregate(DataEncryptor.Encrypt(Good, SaveWorld.PassPhrase), (s, m) => m(s))));

        // Texts of the first kind decipher properly and try the record reader; those of the second
        // can already fail in Base64 decoding or deciphering, and GetData must not let that
        // failure out either.
        files.Sample(text =>
        {
            save.WriteSave(text);
            manager.gameInformation = new GameInformation();
            manager.GetData();
            AssertPlayable(manager.gameInformation);
            manager.SaveData();
        }, iter: 2000, threads: 1);
    }

    // Records made up from the record's own keys (and a few others), each with a value of any kind.
    private static readonly string[] Keys =
    [
        "totalCoin", "attemptCount", "levelIndex", "totalLevelCount", "maxLevelCount", "isWithoutTutorialLevel", "isRepeat",
        "collectedPartsAmount", "collectedPercentage", "power", "defaultTime", "defaultSize", "defaultIncome", "upgradeInfo",
        "tutorialInfo", "timeIndex", "currentSize", "currentIncome", "\\ud800", "", "x",
    ];

    /// <summary>
    /// Builds a JSON value, nested while depth is at most 2; beyond that only scalars come out,
    /// which ends the recursion. Doubles that JSON cannot express become 1e999, and 1e39 fits a
    /// double but exceeds the largest float, about 3.4e38. The two keys of an object are drawn
    /// independently, so duplicates can occur.
    /// </summary>
    private static readonly Gen<string> Value = Gen.Recursive<string>((depth, inner) => depth > 2
        ? Gen.OneOf(Gen.Int.Select(i => i.ToString(CultureInfo.InvariantCulture)), Gen.Double.Select(d => double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "1e999"),
            Gen.OneOfConst("true", "false", "null", "\"x\"", "\"\\udc00\""))
        : Gen.OneOf(
            Gen.Int.Select(i => i.ToString(CultureInfo.InvariantCulture)),
            Gen.OneOfConst("true", "null", "-0", "1e39", "[]"),
            inner.Array[0, 3].Select(items => "[" + string.Join(",", items) + "]"),
            Gen.Select(Gen.OneOfConst(Keys), inner, Gen.OneOfConst(Keys), inner, (k1, v1, k2, v2) => $"{{\"{k1}\":{v1},\"{k2}\":{v2}}}")));

    /// <summary>
    /// One to 12 fields, repeats allowed, and keys of the nested records may turn up at the top
    /// level.
    /// </summary>
    private static readonly Gen<string> MadeUp = Gen.Select(Gen.OneOfConst(Keys), Value, (key, value) => (key, value))
        .Array[1, 12].Select(fields => "{" + string.Join(",", fields.Select(f => $"\"{f.key}\":{f.value}")) + "}");

    [Fact]
    public void AMadeUpRecordOfAnyKeysAndValuesReadsAsAPlayableRecordOrNotAtAll()
    {
        using var save = new SaveWorld(isEncrypt: false, makeFiles: dir => new DiskFileStore(dir, flushToDisk: false));
        save.Log.ExpectError("cannot be read");
        // These five are the fields whose 0 in a file gives way to the starting record's value, so
        // the starting record supplies usable ones here.
        var manager = save.StartManager(new GameInformation { attemptCount = 1, totalLevelCount = 1, maxLevelCount = 6, defaultTime = 40, defaultSize = 44 });

        MadeUp.Sample(text =>
        {
            save.WriteSave(text);
            manager.gameInformation = new GameInformation();
            manager.GetData();
            AssertPlayable(manager.gameInformation);
            manager.SaveData();
        }, iter: 1500, threads: 1);
    }

    private static void AssertPlayable(GameInformation r)
    {
        int[] counts = [r.totalCoin, r.attemptCount, r.levelIndex, r.totalLevelCount, r.maxLevelCount, r.power, r.upgradeInfo.timeIndex, r.upgradeInfo.sizeIndex, r.upgradeInfo.incomeIndex];
        Assert.All(counts, c => Assert.True(c >= 0));
        Assert.InRange(r.defaultSize, 0, SaveRecordCheck.MaxBodyParts);
        Assert.InRange(r.upgradeInfo.currentSize, 0, SaveRecordCheck.MaxBodyParts);
        Assert.InRange(r.collectedPartsAmount, 0, SaveRecordCheck.MaxBodyParts);
        Assert.InRange(r.defaultTime, 0, SaveRecordCheck.MaxSeconds);
        Assert.InRange(r.upgradeInfo.currentTime, 0, SaveRecordCheck.MaxSeconds);
        // NaN fails this too, as the default comparer sorts it below every number.
        Assert.InRange(r.collectedPercentage, 0f, 1f);
        // Infinity would pass a plain >= 0 test, so finiteness is asked for separately.
        Assert.True(float.IsFinite(r.defaultIncome) && r.defaultIncome >= 0f);
        Assert.True(float.IsFinite(r.upgradeInfo.currentIncome) && r.upgradeInfo.currentIncome >= 0f);
        Assert.NotNull(r.upgradeInfo);
        Assert.NotNull(r.tutorialInfo);
    }

    /// <summary>
    /// Turns a fraction into a position: 0.5 in 10 characters gives 5. A fraction of 1 gives
    /// s.Length, which is a valid place to insert or slice at, but holds no character to overwrite.
    /// </summary>
    private static int Index(string s, double at) => (int)(at * s.Length);

    private static string Flip(string s, double at, int b)
    {
        // An earlier edit may have emptied the text; there would be no character to overwrite and
        // the index below would become -1.
        if (s.Length == 0)
        {
            return s;
        }
        var i = Math.Min(Index(s, at), s.Length - 1);
        return string.Concat(s.AsSpan(0, i), ((char)b).ToString(), s.AsSpan(i + 1));
    }

    private static string Cut(string s, double at, int n)
    {
        // Near the end fewer than n characters are left: in 10 characters, 0.9 with an n of 5
        // removes just the last one.
        var i = Index(s, at);
        return s.Remove(i, Math.Min(n, s.Length - i));
    }

    /// <summary>Puts the piece in place of the number that starts at or after the chosen place.</summary>
    private static string ReplaceNumber(string s, double at, string piece)
    {
        // With {"a":12} and place 0 the search stops at index 5, the scan ends at 7, and the piece
        // null gives {"a":null}. A place inside a number replaces only its tail, and when no
        // number follows, the piece is appended.
        var i = Index(s, at);
        while (i < s.Length && !(char.IsAsciiDigit(s[i]) || s[i] == '-'))
        {
            i++;
        }
        var end = i;
        while (end < s.Length && (char.IsAsciiDigit(s[end]) || s[end] is '-' or '.' or 'e' or 'E' or '+'))
        {
            end++;
        }
        var sb = new StringBuilder(s);
        sb.Remove(i, end - i).Insert(i, piece);
        return sb.ToString();
    }
}
