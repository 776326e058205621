using System.Diagnostics;

namespace Lasso.App.Tests;

/// <summary>--record and --replay as a player types them: a recorded run replays into a folder of its own with the same save
/// file and leaves no scratch folder behind, a cut-off recording plays to its last whole frame, a game that cannot start ends a
/// recorded run or a replay with one line and a failure code, and a damaged or foreign file is refused with one line.</summary>
public sealed class RecordReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory case, so this name,
    /// and with it the folder, is never shared between them.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "lasso-record-tests-" + Guid.NewGuid().ToString("N"));

    public RecordReplayTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string In(string name) => Path.Combine(root, name);

    private static (int Code, string Out, string Error) Run(params string[] args) => RunIn(BuiltGame.App, null, args);

    /// <summary>Runs the game at the given path; with a folder, the game's temporary folder is that one.</summary>
    private static (int Code, string Out, string Error) RunIn(string app, string? temporaryFolder, params string[] args) =>
        BuiltGame.Run(app, temporaryFolder, TimeSpan.FromSeconds(120), args);

    /// <summary>The demo player's 40 seconds, recorded headless.</summary>
    private string RecordDemo()
    {
        // The 40 seconds come back as "2400 of 2400 frames" in the replay tests, which is 60
        // frames a second. Changing the length here means changing that number there.
        var (code, output, error) = Run("--headless", "--autoplay", "--seconds", "40", "--save-dir", In("played"), "--record", In("run.rec"));
        Assert.True(code == 0, error);
        Assert.Contains("record: ", output + error, StringComparison.Ordinal);
        return In("run.rec");
    }

    [Fact]
    public void AReplayEndsWithTheSaveFileOfTheRunItCameFromAndLeavesThePlayersAlone()
    {
        var recording = RecordDemo();
        // The save file is compared byte for byte below, so the replay must reach the same
        // progress and also write it in the same form.
        var played = File.ReadAllBytes(In("played/progress.dat"));

        var (code, output, error) = Run("--headless", "--replay", recording, "--save-dir", In("replayed"));

        Assert.True(code == 0, error);
        Assert.Contains("2400 of 2400 frames played", output + error, StringComparison.Ordinal);
        Assert.Equal(played, File.ReadAllBytes(In("replayed/progress.dat")));
        // The folder is a replay's, so the next replay may use it again; a folder of anything else is refused.
        Assert.Equal(0, Run("--headless", "--replay", recording, "--save-dir", In("replayed")).Code);
        // This folder holds the recorded run's own save, so the replay must refuse it and not
        // write over it.
        var refused = Run("--headless", "--replay", recording, "--save-dir", In("played"));
        Assert.Equal(2, refused.Code);
        Assert.Contains("is not empty", refused.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void ARecordingMadeWithEverySettingChangedReplaysToTheSameSave()
    {
        Directory.CreateDirectory(In("played"));
        File.WriteAllText(In("played/preferences.json"), """
            {"uiScale": 200, "colourBlind": true, "reducedFlashing": true, "reducedShake": true, "effectsVolume": 40,
             "musicVolume": 0, "rideMode": "toggle", "steeringAssist": 50, "keys.ride": "R", "keys.pause": "Q"}
            """);
        var recording = RecordDemo();
        var played = File.ReadAllBytes(In("played/progress.dat"));

        var (code, output, error) = Run("--headless", "--replay", recording, "--save-dir", In("replayed"));

        Assert.True(code == 0, error);
        Assert.Contains("2400 of 2400 frames played", output + error, StringComparison.Ordinal);
        Assert.Equal(played, File.ReadAllBytes(In("replayed/progress.dat")));
        // the replay played under the recorded settings, not the player's: they came with the recording
        Assert.Contains("\"rideMode\": \"toggle\"", File.ReadAllText(In("replayed/preferences.json")), StringComparison.Ordinal);
    }

    /// <summary>The runtime's switches that take instruction-set extensions away, as on an older or another CPU: without AVX2 and
    /// fused multiply-add (x86-64 before 2013, or a baseline build), without SSE4.2 and up, and without any vector unit at all.</summary>
    public static TheoryData<string> ReducedInstructionSets() => new()
    {
        "DOTNET_EnableAVX2=0 DOTNET_EnableFMA=0",
        "DOTNET_EnableAVX=0",
        "DOTNET_EnableSSE42=0",
        "DOTNET_EnableHWIntrinsic=0",
    };

    [Theory]
    [MemberData(nameof(ReducedInstructionSets))]
    public void ARecordingMadeWithTheWholeInstructionSetReplaysExactlyWithLess(string switches)
    {
        // The demo's first 40 seconds cross the first loop and the level's end; a world that depended on fused multiply-adds
        // left this run by frame 1620 without them.
        var recording = RecordDemo();
        var environment = switches.Split(' ').Select(s => s.Split('=')).ToDictionary(kv => kv[0], kv => kv[1]);

        var (code, output, error) = BuiltGame.RunWithEnvironment(environment, "--headless", "--replay", recording, "--save-dir", In("replayed"));

        Assert.True(code == 0, error);
        Assert.Contains("2400 of 2400 frames played", output + error, StringComparison.Ordinal);
        Assert.Equal(File.ReadAllBytes(In("played/progress.dat")), File.ReadAllBytes(In("replayed/progress.dat")));
    }

    [Fact]
    public void AReplayWithoutASaveFolderRemovesItsScratchFolderWhenItEnds()
    {
        var recording = RecordDemo();
        // The game gets an empty temporary folder of its own, so a scratch folder found there at
        // the end can only come from the two runs below and not from a test running at the same
        // time.
        var temporary = In("tmp");
        Directory.CreateDirectory(temporary);

        var whole = RunIn(BuiltGame.App, temporary, "--headless", "--replay", recording);
        // Five of the forty seconds, so this replay is stopped before its recording ends. The
        // clean-up has to work on both ways out.
        var early = RunIn(BuiltGame.App, temporary, "--headless", "--replay", recording, "--seconds", "5");

        Assert.True(whole.Code == 0, whole.Error);
        Assert.True(early.Code == 0, early.Error);
        Assert.Contains("2400 of 2400 frames played", whole.Out + whole.Error, StringComparison.Ordinal);
        Assert.Contains("scratch save folder is removed", early.Out + early.Error, StringComparison.Ordinal);
        // One look after both runs covers them both. Only the scratch folder's name pattern is
        // searched, so other temporary files, such as ones the runtime makes, do not matter.
        Assert.Empty(Directory.EnumerateFileSystemEntries(temporary, "lasso-replay-*"));
    }

    [Fact]
    public void AGameThatCannotStartEndsARecordedRunAndItsReplayWithOneLineAndAFailureCode()
    {
        // A copy of the game whose level scene is damaged: the start-up scene loads, the scene it moves on to cannot.
        var app = In("damaged-game");
        // The whole build folder is copied because one of its data files is damaged next. Doing
        // that in place would break the game for the other tests.
        CopyFolder(Path.GetDirectoryName(BuiltGame.App)!, app);
        File.WriteAllText(Path.Combine(app, "data", "scenes", "Game.json"), "{ not json");
        var game = Path.Combine(app, "Lasso.dll");
        var temporary = In("tmp");
        Directory.CreateDirectory(temporary);

        var recorded = RunIn(game, temporary, "--headless", "--autoplay", "--seconds", "5", "--save-dir", In("played"), "--record", In("failed.rec"));
        // No --save-dir is given, so this replay needs a scratch folder, and the check at the end
        // shows that a failed start removes it too.
        var replayed = RunIn(game, temporary, "--headless", "--replay", In("failed.rec"));

        // Code 1 and not 2: the flags are good, and the failure comes from the game's data.
        Assert.Equal(1, recorded.Code);
        Assert.Contains("lasso: the game cannot start: scenes/Game.json", recorded.Error, StringComparison.Ordinal);
        // The recording was closed as the run ended, and plays.
        Assert.Contains("record: " + In("failed.rec") + ": 1 frames", recorded.Out + recorded.Error, StringComparison.Ordinal);
        Assert.Equal(1, replayed.Code);
        // The replay meets the same damaged scene as the recorded run. Only lines that start with
        // "lasso: " are counted, so other output on standard error is allowed.
        var line = Assert.Single(replayed.Error.Split('\n'), l => l.StartsWith("lasso: ", StringComparison.Ordinal));
        Assert.StartsWith("lasso: the game cannot start: scenes/Game.json", line, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(temporary, "lasso-replay-*"));
    }

    [Fact]
    public void ACutOffRecordingPlaysToItsLastWholeFrame()
    {
        var bytes = File.ReadAllBytes(RecordDemo());
        // Keeps the first two thirds, so a file of 900 bytes would be cut to 600. The header stays
        // whole and the later frames are lost.
        File.WriteAllBytes(In("cut.rec"), bytes[..(bytes.Length * 2 / 3)]);

        var (code, output, error) = Run("--headless", "--replay", In("cut.rec"));

        // A cut-off recording is not an error: the frames that are left play, and the run ends
        // with 0.
        Assert.True(code == 0, error);
        Assert.Contains("the recording was cut off; it ends at its last whole frame", output + error, StringComparison.Ordinal);
        Assert.DoesNotContain("2400 of 2400", output + error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("foreign", "is not a Lasso recording")]
    [InlineData("damaged", "is damaged: block")]
    [InlineData("other format", "is a recording in format 9; this game reads format 1")]
    [InlineData("other game", "was recorded by another version of the game")]
    [InlineData("missing", "there is no file")]
    [InlineData("pipe", "is not a Lasso recording (it is a device, a pipe or a socket, not a file)")]
    [InlineData("device", "is not a Lasso recording (it is a device, a pipe or a socket, not a file)")]
    public void AFileThatIsNoRecordingOfThisGameIsRefusedWithOneLine(string kind, string said)
    {
        var path = In("bad.rec");
        if (kind == "pipe")
        {
            using var make = Process.Start("mkfifo", [path]);
            make.WaitForExit();
        }
        else if (kind == "device")
        {
            path = "/dev/zero";
        }
        else if (kind != "missing")
        {
            var bytes = kind == "foreign" ? "{\"levelIndex\": 3}"u8.ToArray() : File.ReadAllBytes(RecordDemo());
            switch (kind)
            {
                case "damaged":
                    bytes[^40] ^= 0x5A;
                    break;
                case "other format":
                    bytes[8] = 9;
                    break;
                case "other game":
                    bytes = RewriteVersion(bytes);
                    break;
            }
            File.WriteAllBytes(path, bytes);
        }

        var (code, output, error) = Run("--headless", "--replay", path);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("lasso: --replay: ", line, StringComparison.Ordinal);
        Assert.Contains(said, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--record", "a.rec", "cannot be used together")]
    [InlineData("--autoplay", null, "leave out --scene, --autoplay and --mute")]
    [InlineData("--scene", "Game", "leave out --scene, --autoplay and --mute")]
    public void AReplayTakesItsStartFromTheRecording(string flag, string? value, string said)
    {
        // No x.rec is made, so the expected message has to come from the flags alone and not from
        // reading a recording.
        string[] args = value is null ? ["--headless", "--replay", "x.rec", flag] : ["--headless", "--replay", "x.rec", flag, value];
        var (code, _, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains(said, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Copies the files of one level, then calls itself for each folder below. File.Copy throws if
    /// the target exists, so the destination must be new.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (var folder in Directory.EnumerateDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }

    /// <summary>The same recording with its header's game version changed, its checksum made good again.</summary>
    private static byte[] RewriteVersion(byte[] bytes)
    {
        // The layout used here: 10 bytes kept as they are, 4 bytes of packed length, 4 bytes of
        // checksum, then the packed header from byte 18 on.
        var length = BitConverter.ToInt32(bytes, 10);
        var packed = bytes.AsSpan(18, length).ToArray();
        using var input = new System.IO.Compression.DeflateStream(new MemoryStream(packed), System.IO.Compression.CompressionMode.Decompress);
        using var content = new MemoryStream();
        input.CopyTo(content);
        var header = content.ToArray();
        // The version text follows its one-byte length; change its first character.
        header[1] = (byte)(header[1] == (byte)'X' ? 'Y' : 'X');
        using var repacked = new MemoryStream();
        // The inner using has to end before the bytes are taken, because DeflateStream writes its
        // last data only when it is disposed. leaveOpen keeps the memory stream usable afterwards.
        using (var output = new System.IO.Compression.DeflateStream(repacked, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            output.Write(header);
        }
        var newPacked = repacked.ToArray();
        using var file = new MemoryStream();
        file.Write(bytes, 0, 10);
        // Repacking can change the size, so the new length is written. With the old one the reader
        // would look for the next part at the wrong place.
        file.Write(BitConverter.GetBytes(newPacked.Length));
        // The checksum covers the packed bytes, not the text inside. Were it left stale, the file
        // would count as damaged and the version would not be what is tested.
        file.Write(BitConverter.GetBytes(Crc32(newPacked)));
        file.Write(newPacked);
        // What follows the header is copied unchanged. With an old packed length of 30, that is
        // from byte 48 to the end.
        file.Write(bytes, 18 + length, bytes.Length - 18 - length);
        return file.ToArray();
    }

    /// <summary>
    /// The common CRC-32, as zip files use it, worked out bit by bit without a table. The ASCII
    /// text "123456789" gives 0xCBF43926, and an empty input gives 0.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                // Shifts out the lowest bit and, if it was 1, mixes in the polynomial in its
                // reversed form, which goes with shifting to the right.
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }
        return ~crc;
    }
}
