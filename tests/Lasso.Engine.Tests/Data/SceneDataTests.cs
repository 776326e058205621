/*
 * Checks how JSON in a data folder turns into scene objects, components and assets, and what is
 * reported when the JSON is wrong. Fixture lays out one scene, the build list, a settings asset
 * and a prefab; a test varies the scene's objects or rewrites a file, starts a world on the folder
 * and loads "S" or an asset from it. The types declared first are what the JSON names under
 * "type", so their names and field names are part of the test data. Files have to be written
 * before the Start whose world is to read them.
 */
using System.Numerics;
using Lasso.Engine.Data;
using Lasso.Engine.Physics;
using Lasso.Engine.Rendering;

namespace Lasso.Engine.Tests.Data;

/// <summary>
/// The declaration order matters: the error for an unknown mood is expected to list the names as
/// "Calm, Angry".
/// </summary>
public enum Mood { Calm, Angry }

public sealed class Settings : DataAsset
{
    public int level;
    public List<Entry> entries = [];
}

public sealed class Entry
{
    public string title = "";
    public float weight;
}

/// <summary>
/// Field names double as JSON keys, so renaming one breaks the fixtures with a "no field" error.
/// The fields cover plain values, an enum, a vector, a colour, a layer mask and four kinds of
/// reference.
/// </summary>
public sealed class Authored : Component
{
    public float speed;
    public bool flag;
    public Mood mood;
    public Vector3 offset;
    public ColorF tint;
    public LayerMask walls;
    public Settings? settings;
    public Authored? other;
    public Transform? target;
    public SceneObject? template;
}

[Collection("World")]
public sealed class SceneDataTests
{
    /// <summary>
    /// The argument is pasted unescaped as the value of "objects", so it must be the text of a JSON
    /// array; "[]" gives a scene without objects.
    /// </summary>
    private static TestData Fixture(string objects) => new(
        ("scenes/S.json", "{\"name\":\"S\",\"objects\":" + objects + "}"),
        ("build.json", """{"scenes":[{"name":"S","path":"scenes/S"}]}"""),
        ("assets/Settings.json", """{"type":"Settings","level":3,"entries":[{"title":"a","weight":0.5}]}"""),
        ("prefabs/P.json", """{"name":"P","components":[{"type":"Authored","speed":2}]}"""));

    [Fact]
    public void FieldsAndReferencesOfEveryKindAreRead()
    {
        // Head refers to Tail, which comes later in the list, so references can be resolved only
        // once the objects they name exist. "Tail#Authored" picks a component, "Tail/Tip" walks
        // down to a child.
        using var data = Fixture("""
            [{"name":"Head","tag":"head","layer":"Snake","position":[1,0,2],"components":[
               {"type":"Authored","speed":4.5,"flag":true,"mood":"Angry","offset":[0,1,-6.5],"tint":"#FF000080",
                "walls":["Wall"],"settings":{"$asset":"assets/Settings"},"other":{"$ref":"Tail#Authored"},
                "target":{"$ref":"Tail/Tip"},"template":{"$prefab":"prefabs/P"}}]},
             {"name":"Tail","components":[{"type":"Authored","enabled":false}],"children":[{"name":"Tip"}]}]
            """);
        var (world, _, _) = data.Start();
        world.LoadSceneNow("S");

        var head = world.ActiveScene.Roots[0];
        var a = head.GetComponent<Authored>()!;
        Assert.Equal(("head", 2), (head.Tag, head.Layer));
        Assert.Equal(4.5f, a.speed);
        Assert.True(a.flag);
        Assert.Equal(Mood.Angry, a.mood);
        Assert.Equal(new Vector3(0, 1, -6.5f), a.offset);
        // The colour text is read as red, green, blue, alpha: the last pair, hex 80, is 128, so
        // alpha is 128 / 255, about 0.502.
        Assert.Equal(128 / 255f, a.tint.A, 4);
        Assert.True(a.walls.Contains(1) && !a.walls.Contains(0));
        Assert.Equal(3, a.settings!.level);
        Assert.Equal(0.5f, a.settings.entries[0].weight);
        Assert.Same(world.ActiveScene.Roots[1].GetComponent<Authored>(), a.other);
        Assert.Equal("Tip", a.target!.SceneObject.Name);
        // The 2 comes from the prefab file, not from the 4.5 on Head: the field holds the prefab's
        // object, usable without spawning it.
        Assert.Equal(2f, a.template!.GetComponent<Authored>()!.speed);
        // Loading the same path again returns the same instance, so a change made to a loaded
        // asset shows up wherever it is referenced.
        Assert.Same(a.settings, world.Assets.Load<Settings>("assets/Settings"));
        Assert.False(a.other!.Enabled);
        Assert.True(a.Enabled);
    }

    /// <summary>
    /// The expected path leads to the offending value, including an unknown key such as "sped". For
    /// a vector it stops at the field: a bad second number is reported at "position", not
    /// "position[1]".
    /// </summary>
    [Theory]
    [InlineData("""[{"name":"A","components":[{"type":"Authored","sped":1}]}]""", "$.objects[0].components[0].sped", "no field 'sped'")]
    [InlineData("""[{"name":"A","components":[{"type":"Authored","speed":"fast"}]}]""", "$.objects[0].components[0].speed", "expected a number")]
    [InlineData("""[{"name":"A","components":[{"type":"Authored","other":{"$ref":"Nobody#Authored"}}]}]""", "$.objects[0].components[0].other", "no object 'Nobody'")]
    [InlineData("""[{"name":"A","components":[{"type":"Authroed"}]}]""", "$.objects[0].components[0].type", "'Authroed' is not a component type")]
    [InlineData("""[{"name":"A","components":[{"type":"Authored","mood":"Sleepy"}]}]""", "$.objects[0].components[0].mood", "expected one of Calm, Angry")]
    [InlineData("""[{"name":"A","layer":"Lava"}]""", "$.objects[0].layer", "unknown layer")]
    [InlineData("""[{"name":"A","children":[{"name":"B","position":[0,"up",0]}]}]""", "$.objects[0].children[0].position", "expected numbers, found \"up\"")]
    [InlineData("""[{"name":"A","components":[{"type":"Authored","settings":{"$asset":"assets/Missing"}}]}]""", "$.objects[0].components[0].settings", "does not exist")]
    public void BadDataFailsWithOneLineNamingFilePathAndExpectation(string objects, string jsonPath, string problem)
    {
        using var data = Fixture(objects);
        var (world, _, _) = data.Start();
        // Kept to show that a failed load leaves the active scene in place, so the data must be
        // checked before the scenes are swapped.
        var before = world.ActiveScene;

        var ex = Assert.Throws<DataException>(() => world.LoadSceneNow("S"));

        // The closing ": " pins the end of the path; without it, a message with a longer path
        // would pass too.
        Assert.StartsWith($"scenes/S.json: {jsonPath}: ", ex.Message);
        Assert.Contains(problem, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
        Assert.Same(before, world.ActiveScene);
    }

    /// <summary>
    /// The faulty entry is the second one, so the index in the path must really be counted. A
    /// fraction in a whole-number field is refused, not rounded.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"Settings","entries":[{"title":"a"},{"title":"b","weight":"heavy"}]}""", "$.entries[1].weight: expected a number, found \"heavy\"")]
    [InlineData("""{"type":"Settings","entries":[{"title":"a"},{"title":7}]}""", "$.entries[1].title: expected a text, found 7")]
    [InlineData("""{"type":"Settings","entries":{"title":"a"}}""", "$.entries: expected a list, found an object")]
    [InlineData("""{"type":"Settings","level":1.5}""", "$.level: expected a whole number, found 1.5")]
    public void ProblemsDeepInAnAssetNameTheirWholePath(string json, string pathAndProblem)
    {
        using var data = Fixture("[]");
        data.Write("assets/Settings.json", json);
        var (world, _, _) = data.Start();

        var ex = Assert.Throws<DataException>(() => world.Assets.Load<Settings>("assets/Settings"));

        Assert.Equal("assets/Settings.json: " + pathAndProblem, ex.Message);
    }

    [Fact]
    public void AStoreOpenedAfterAFileChangedReadsTheFileAsItIsNow()
    {
        // Stores of one process share their parsed files; one opened later must still see a scene, prefab or asset edited since.
        using var data = Fixture("""[{"name":"A","components":[{"type":"Authored","settings":{"$asset":"assets/Settings"},"template":{"$prefab":"prefabs/P"}}]}]""");
        // Loading the scene here reads the scene, asset and prefab files before they are edited,
        // so there are older parsed versions that the second store could wrongly reuse.
        var (first, _, _) = data.Start();
        first.LoadSceneNow("S");
        Edit(data, "prefabs/P.json", """{"name":"P","components":[{"type":"Authored","speed":12.5}]}""");
        Edit(data, "assets/Settings.json", """{"type":"Settings","level":30}""");
        Edit(data, "scenes/S.json", """{"name":"S","objects":[{"name":"B","components":[{"type":"Authored","speed":7,"settings":{"$asset":"assets/Settings"},"template":{"$prefab":"prefabs/P"}}]}]}""");

        var (second, _, _) = data.Start();
        second.LoadSceneNow("S");

        var a = second.ActiveScene.Roots[0].GetComponent<Authored>()!;
        // Each number proves one file was read anew: 7 the scene, 30 the asset (was 3), 12.5 the
        // prefab (was 2).
        Assert.Equal(("B", 7f, 30, 12.5f), (second.ActiveScene.Roots[0].Name, a.speed, a.settings!.level, a.template!.GetComponent<Authored>()!.speed));
        // The first world keeps the prefab it had loaded, speed 2, although the file now says
        // 12.5.
        Assert.Equal(2f, first.Assets.LoadPrefab("prefabs/P").GetComponent<Authored>()!.speed);

        // A file broken since is reported as broken, not served from what an earlier store read.
        Edit(data, "scenes/S.json", """{"name":"S","objects":[{"name":"B","components":[{"type":"Authored","speed":"fast"}]}]}""");
        var (third, _, _) = data.Start();
        var ex = Assert.Throws<DataException>(() => third.LoadSceneNow("S"));
        Assert.StartsWith("scenes/S.json: $.objects[0].components[0].speed: expected a number", ex.Message);
    }

    /// <summary>Rewrites a file of the folder with a later time than it had, as an edit some time after the first read would.</summary>
    private static void Edit(TestData data, string path, string text)
    {
        var full = Path.Combine(data.Root, path);
        // Taken before the write, which changes the file's time. Setting it to this value plus one
        // second keeps two quick edits apart even where the file system's clock is coarse; the
        // scene, edited twice, ends two seconds on.
        var before = File.GetLastWriteTimeUtc(full);
        data.Write(path, text);
        File.SetLastWriteTimeUtc(full, before.AddSeconds(1));
    }

    [Fact]
    public void ADeferredLoadOfABadSceneIsLoggedAndTheCurrentSceneStays()
    {
        using var data = Fixture("""[{"name":"A","components":[{"type":"Authored","speed":true}]}]""");
        var (world, host, log) = data.Start();
        log.ExpectError("scene not loaded: scenes/S.json");
        // Lives in the current scene, so its survival shows that the scene was not torn down for
        // the failed load.
        var keep = world.CreateObject("keep");

        // LoadScene only requests the load and the stepped frame carries it out. The failure
        // therefore ends up in the log, where LoadSceneNow would throw it at the caller.
        world.LoadScene("S");
        host.StepFrames(1);

        Assert.False(keep.IsEmpty());
        Assert.Contains(log.Errors, e => e.Contains("scenes/S.json", StringComparison.Ordinal));
    }
}
