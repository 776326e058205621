/*
 * Copies the whole build into a temporary folder, damages one data file there and starts the
 * copied game as a child process through BuiltGame. Each test runs that copy twice: first with
 * --check-data, which must report the damage on standard output, then as an ordinary run, which
 * must fail on standard error, both with exit code 1. xUnit builds a new instance for each test
 * case, so the constructor makes a fresh copy per case and Dispose removes it, and no case sees
 * another's damage.
 */
namespace Lasso.App.Tests;

/// <summary>--check-data on a copy of the built game whose drawing files are damaged: the window's own programs and font are
/// named as surely as the scenes are, and the window run says so in one line instead of failing in the graphics library.</summary>
public sealed class DataCheckTests : IDisposable
{
    private readonly string copy = Path.Combine(Path.GetTempPath(), "lasso-build-" + Guid.NewGuid().ToString("N"));

    public DataCheckTests()
    {
        var built = Path.GetDirectoryName(BuiltGame.App)!;
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            // The path relative to the build keeps the subfolders, so data/ lies beside the copied
            // assembly as it does in the build.
            var target = Path.Combine(copy, Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// This also takes away the save folders, since the runs are pointed at a folder inside the
    /// copy.
    /// </summary>
    public void Dispose() => Directory.Delete(copy, recursive: true);

    private string Data(string relative) => Path.Combine(copy, "data", relative);

    /// <summary>
    /// Each row pairs a kind of damage with the text the check must print. A new kind needs its own
    /// case in the switch: an unmatched name damages nothing, and the run then fails the exit code
    /// assertion.
    /// </summary>
    [Theory]
    [InlineData("delete-shader", "shaders/lit.fs: $: the file does not exist; the window draws with it")]
    [InlineData("delete-include", "shaders/shading.glsl: $: the file does not exist")]
    [InlineData("include-outside", "shaders/lit.fs: line 1: '#include \"../../secret\"' must name a file of the shader folder itself")]
    [InlineData("delete-font", "fonts/DejaVuSans-Bold.ttf: $: the file does not exist; the window draws with it")]
    [InlineData("font-not-a-font", "fonts/DejaVuSans-Bold.ttf: $: not a TrueType or OpenType font")]
    public void ADamagedDrawingFileIsNamedAndTheWindowRunEndsWithOneLine(string damage, string said)
    {
        switch (damage)
        {
            case "delete-shader":
                File.Delete(Data("shaders/lit.fs"));
                break;
            case "delete-include":
                File.Delete(Data("shaders/shading.glsl"));
                break;
            case "include-outside":
                File.WriteAllText(Data("shaders/lit.fs"), "#include \"../../secret\"\nvoid main() {}\n");
                break;
            case "delete-font":
                File.Delete(Data("fonts/DejaVuSans-Bold.ttf"));
                break;
            case "font-not-a-font":
                File.WriteAllText(Data("fonts/DejaVuSans-Bold.ttf"), "<html>not a font</html>");
                break;
        }
        var app = Path.Combine(copy, Path.GetFileName(BuiltGame.App));

        var check = BuiltGame.Run(app, null, TimeSpan.FromSeconds(60), "--check-data");
        Assert.Equal(1, check.Code);
        Assert.Contains(said, check.Out, StringComparison.Ordinal);

        // The one-second limit lets the run end by itself should the damage go unnoticed, instead
        // of holding the test until the timeout.
        var window = BuiltGame.Run(app, null, TimeSpan.FromSeconds(60), "--seconds", "1", "--save-dir", Path.Combine(copy, "save"));
        Assert.Equal(1, window.Code);
        var line = Assert.Single(window.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the file name is compared here: "shaders/lit.fs: $: the file does not exist..." is
        // cut at its first colon to "shaders/lit.fs".
        Assert.StartsWith("lasso: the game's data is damaged: " + said[..said.IndexOf(':', StringComparison.Ordinal)], line, StringComparison.Ordinal);
    }

    [Fact]
    public void ABossSceneThatCannotLoadEndsAHeadlessRunWithExitOneWhenThePlayerReachesIt()
    {
        var boss = Data("scenes/Boss.json");
        var node = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(boss))!;
        // The file stays well-formed JSON; only the sixth object's component list is swapped for
        // one entry of an unknown type, which gives the path $.objects[5].components[0].type
        // expected below.
        node["objects"]![5]!["components"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject { ["type"] = "NoSuchThing" });
        File.WriteAllText(boss, node.ToJsonString());
        var app = Path.Combine(copy, Path.GetFileName(BuiltGame.App));

        var check = BuiltGame.Run(app, null, TimeSpan.FromSeconds(60), "--check-data");
        Assert.Equal(1, check.Code);
        Assert.Contains("scenes/Boss.json: $.objects[5].components[0].type: 'NoSuchThing' is not a component type", check.Out, StringComparison.Ordinal);

        // The demo player plays the first level to its end and presses on to the boss.
        var run = BuiltGame.Run(app, null, TimeSpan.FromSeconds(120), "--headless", "--autoplay", "--seconds", "600", "--save-dir", Path.Combine(copy, "save"));
        // The run gets past its start with the damaged scene in place, so the failure must come as
        // exit code 1 from the middle of play.
        Assert.Equal(1, run.Code);
        Assert.Contains("lasso: the game cannot go on: the scene 'Boss' cannot be loaded: scenes/Boss.json", run.Error, StringComparison.Ordinal);
    }
}
