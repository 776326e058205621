/*
 * Checks what the engine does when game code or data fails: it logs the failure, names the
 * culprit, and then carries on, switches the component off or stops the run. Probe components
 * throw from their steps and count calls in static fields, which outlive a test, so each test
 * resets the ones it uses before stepping. The scene tests write small JSON scenes and a
 * build.json, and let SceneMover ask for a scene that cannot load. The last tests run DataChecker
 * over bad data and compare its messages word for word.
 */
using Lasso.Engine.Data;
using Lasso.Engine.Tests.Core;

namespace Lasso.Engine.Tests.Robustness;

/// <summary>Fails its frame step on the frames listed, succeeds on the others.</summary>
public sealed class FlakyProbe : Component
{
    /// <summary>
    /// Holds frame numbers counted from 1, because Update raises Frames before it looks here. Fill
    /// it before the first step.
    /// </summary>
    public static readonly HashSet<int> FailOn = [];
    public static int Frames;

    protected override void Update()
    {
        if (FailOn.Contains(++Frames))
        {
            throw new InvalidOperationException("flaky");
        }
    }
}

/// <summary>Fails every frame step while its after-frame and fixed steps work.</summary>
public sealed class HalfBrokenProbe : Component
{
    /// <summary>
    /// Raised before the throw, so it counts failed steps and shows when the world stopped calling
    /// the component.
    /// </summary>
    public static int Updates;
    public static int LateUpdates;

    protected override void Update()
    {
        Updates++;
        throw new InvalidOperationException("half broken");
    }

    /// <summary>
    /// Succeeds on every call. If a good step of one kind cleared the failure count of another, the
    /// failing Update would never reach the limit.
    /// </summary>
    protected override void LateUpdate() => LateUpdates++;

    protected override void FixedUpdate()
    {
    }
}

/// <summary>
/// xUnit does not run tests of one collection in parallel, which the static counters of the probes
/// depend on.
/// </summary>
[Collection("World")]
public sealed class FailureHandlingTests
{
    [Fact]
    public void AComponentWhoseOneStepFailsEveryFrameIsSwitchedOffThoughItsOtherStepsWork()
    {
        using var data = new TestData();
        var (world, host, log) = data.Start();
        log.ExpectError("failed in frame");
        log.ExpectError("was switched off");
        HalfBrokenProbe.Updates = 0;
        HalfBrokenProbe.LateUpdates = 0;
        var broken = world.CreateObject("Half").AddComponent<HalfBrokenProbe>();

        host.StepFrames(60);

        Assert.False(broken.Enabled);
        // Of the 60 frames stepped only the first few reach Update; once the limit is reached the
        // component gets no more calls.
        Assert.Equal(GameWorld.FailuresBeforeSwitchOff, HalfBrokenProbe.Updates);
        Assert.Contains(log.Errors, e => e.Contains("Half (HalfBrokenProbe) was switched off: its frame step failed", StringComparison.Ordinal));
        // One line for the first failure and one for the switch-off; the repeats in between add
        // none.
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void AComponentFailingEveryFrameIsLoggedOnceSwitchedOffAndNamed()
    {
        using var data = new TestData();
        var (world, host, log) = data.Start();
        log.ExpectError("failed in frame");
        log.ExpectError("was switched off");
        ThrowingProbe.Updates = 0;
        var broken = world.CreateObject("Broken").AddComponent<ThrowingProbe>();

        host.StepFrames(60);

        Assert.Equal(GameWorld.FailuresBeforeSwitchOff, ThrowingProbe.Updates);
        Assert.False(broken.Enabled);
        // The same failure happens FailuresBeforeSwitchOff times, yet its text is logged once. The
        // full number is kept in RepeatedErrors, checked below.
        Assert.Single(log.Errors, e => e.Contains("boom", StringComparison.Ordinal));
        var off = Assert.Single(log.Errors, e => e.Contains("switched off", StringComparison.Ordinal));
        Assert.Contains("Broken (ThrowingProbe)", off, StringComparison.Ordinal);
        Assert.Equal([("Broken (ThrowingProbe) failed in frame: InvalidOperationException: boom", GameWorld.FailuresBeforeSwitchOff)], world.RepeatedErrors);
    }

    [Fact]
    public void AFailureNowAndThenIsCountedButTheComponentStaysOn()
    {
        using var data = new TestData();
        var (world, host, log) = data.Start();
        log.ExpectError("failed in frame");
        FlakyProbe.Frames = 0;
        FlakyProbe.FailOn.Clear();
        // Four failures in a row, then a good frame, a hundred times over.
        for (var i = 0; i < 100; i++)
        {
            for (var k = 1; k <= 4; k++)
            {
                // For i = 0 this adds frames 1 to 4, for i = 1 frames 6 to 9, and so on up to 499.
                // Each fifth frame succeeds and breaks the row before it reaches the switch-off
                // limit, giving 400 failures in 500 frames.
                FlakyProbe.FailOn.Add(i * 5 + k);
            }
        }
        var flaky = world.CreateObject("Flaky").AddComponent<FlakyProbe>();

        host.StepFrames(500);

        Assert.True(flaky.Enabled);
        // The probe was called on every frame, so it was not switched off and on again in between.
        Assert.Equal(500, FlakyProbe.Frames);
        // The first failure in full, then one line at the 10th and the 100th; the run's total is kept for its end.
        Assert.Equal(3, log.Errors.Count());
        Assert.Contains(log.Errors, e => e.EndsWith("(happened 100 times so far)", StringComparison.Ordinal));
        Assert.Equal(400, Assert.Single(world.RepeatedErrors).Count);
    }

    [Fact]
    public void ATweenThatFailsNamesTheObjectItAnimates()
    {
        using var data = new TestData();
        var (world, host, log) = data.Start();
        log.ExpectError("failed");
        var target = world.CreateObject("Bar");

        // The setter throws whenever the tween hands it a value. SetTarget ties the tween to the
        // object, which is where the name 'Bar' in the message comes from.
        world.Tweens.Float(0f, 1f, 0.5f, _ => throw new InvalidOperationException("setter broke")).SetTarget(target);
        host.StepFrames(3);

        // Three frames are stepped but one error is logged.
        var error = Assert.Single(log.Errors);
        Assert.Contains("tween on 'Bar' failed", error, StringComparison.Ordinal);
        Assert.Contains("setter broke", error, StringComparison.Ordinal);
    }

    [Fact]
    public void AStartUpSceneWhoseNextSceneCannotLoadStopsTheRunWithTheReason()
    {
        // Start loads well, and its SceneMover asks for Main on waking. Main names a component
        // type that does not exist, so the failure comes from the second scene, not from the one
        // loaded directly.
        using var data = new TestData(
            ("scenes/Start.json", """{"name":"Start","objects":[{"name":"Mover","components":[{"type":"SceneMover","target":"Main"}]}]}"""),
            ("scenes/Main.json", """{"name":"Main","objects":[{"name":"X","components":[{"type":"NoSuchComponent"}]}]}"""));
        data.Write("build.json", """{"scenes":[{"name":"Start","path":"scenes/Start"},{"name":"Main","path":"scenes/Main"}]}""");
        var (world, host, log) = data.Start();
        log.ExpectError("scene not loaded");

        // Index 0 is the first entry of build.json, the start-up scene.
        world.LoadSceneNow(0);
        host.Advance(5);

        Assert.Contains("scenes/Main.json", world.StartFailure, StringComparison.Ordinal);
        Assert.Contains("NoSuchComponent", world.StartFailure, StringComparison.Ordinal);
        // Five seconds were asked for, so a clock still under 0.1 shows that the world stopped
        // running frames.
        Assert.True(world.Time.UnscaledTime < 0.1, "the run stops at once");
    }

    [Fact]
    public void ALaterSceneThatCannotLoadEndsTheRunWithTheReasonInsteadOfLeavingTheGameStuck()
    {
        using var data = new TestData(
            ("scenes/Start.json", """{"name":"Start","objects":[]}"""),
            ("scenes/Main.json", """{"name":"Main","objects":[{"name":"Mover","components":[{"type":"SceneMover","target":"Broken"}]}]}"""),
            ("scenes/Broken.json", """{"name":"Broken","objects":[{"name":"X","components":[{"type":"NoSuchComponent"}]}]}"""));
        // The scene must be listed here as well as have a file, so that the load fails on the
        // file's content and not on an unknown name.
        data.Write("build.json", """{"scenes":[{"name":"Start","path":"scenes/Start"},{"name":"Main","path":"scenes/Main"},{"name":"Broken","path":"scenes/Broken"}]}""");
        var (world, host, log) = data.Start();
        log.ExpectError("scene not loaded");

        // Begins at Main, the second entry, so the failing load is asked for by a scene other than
        // the start-up one.
        world.LoadSceneNow("Main");
        host.Advance(1);

        // The scene the player was sent to is not there: the run stops at once and says why, naming the scene and the file.
        Assert.Contains("the scene 'Broken' cannot be loaded", world.StartFailure, StringComparison.Ordinal);
        Assert.Contains("scenes/Broken.json", world.StartFailure, StringComparison.Ordinal);
        Assert.True(world.Time.UnscaledTime < 0.1, "the run stops at once");
        Assert.Contains(log.Errors, e => e.Contains("scenes/Broken.json", StringComparison.Ordinal));
    }

    [Fact]
    public void TheDataCheckNamesEveryBadFieldAndObjectOfAFile()
    {
        // Each object carries its own mistake: A a number where a text belongs and a field Probe
        // lacks, B an unknown layer, C an unknown component type. The prefab adds an unknown tag
        // and build.json a scene without a file.
        using var data = new TestData(
            ("scenes/S.json", """
                {"name":"S","objects":[
                  {"name":"A","components":[{"type":"Probe","label":3,"nope":1}]},
                  {"name":"B","layer":"NoLayer"},
                  {"name":"C","components":[{"type":"Missing"}]}]}
                """),
            ("prefabs/P.json", """{"name":"P","tag":"notatag"}"""));
        data.Write("build.json", """{"scenes":[{"name":"S","path":"scenes/S"},{"name":"Gone","path":"scenes/Gone"}]}""");
        var (world, _, _) = data.Start();

        var problems = DataChecker.Check(world).Select(p => p.ToString()).ToList();

        // The order counts as well: files come sorted by path, and within S.json the bad layer and
        // type come before the bad fields of objects[0].
        Assert.Equal(
        [
            "build.json: $.scenes[1].path: the scene file scenes/Gone.json does not exist",
            "prefabs/P.json: $.tag: unknown tag 'notatag'",
            "scenes/S.json: $.objects[1].layer: unknown layer \"NoLayer\" (layers: Default, Wall, Snake, Loop)",
            "scenes/S.json: $.objects[2].components[0].type: 'Missing' is not a component type",
            "scenes/S.json: $.objects[0].components[0].label: expected a text, found 3",
            "scenes/S.json: $.objects[0].components[0].nope: Probe has no field 'nope'",
        ], problems);
    }

    [Fact]
    public void MoreLayersThanTheLayerMaskHoldsIsADataProblem()
    {
        using var data = new TestData();
        // Names L0 to L32, which is 33 layers and one more than fits.
        data.Write("layers.json", "{\"layers\":[" + string.Join(",", Enumerable.Range(0, 33).Select(i => $"\"L{i}\"")) + "],\"tags\":[]}");
        var (world, _, _) = data.Start();

        // Looks at layers.json alone, so problems reported for other files do not matter here.
        var problem = Assert.Single(DataChecker.Check(world), p => p.File == "layers.json");

        Assert.Equal("layers.json: $.layers: 33 layers, but the physics has room for 32", problem.ToString());
    }
}

/// <summary>Asks for a scene by name when it is created, as a start-up scene does.</summary>
public sealed class SceneMover : Component
{
    /// <summary>
    /// Filled from the "target" entry of the scene JSON, so the field's name has to match that key.
    /// </summary>
    public string target = "";

    /// <summary>
    /// Runs while the scene that holds this component is being set up, so the data must already
    /// have filled target.
    /// </summary>
    protected override void Awake() => World.LoadScene(target);
}
