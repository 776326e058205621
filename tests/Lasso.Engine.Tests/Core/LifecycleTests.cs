/*
 * Checks when the world calls a component's steps and what becomes of objects as they are switched
 * on, destroyed, carried over a scene load or spawned from a prefab. Probe components write each
 * call into one static journal; a test builds its objects from JSON or by hand, clears the
 * journal, runs frames through the host and compares what was written. Because the journal and the
 * throwing probe's counter are static, they outlive a test and must be cleared before the part
 * being checked.
 */
using System.Numerics;

namespace Lasso.Engine.Tests.Core;

/// <summary>Writes every call moment it receives into a shared journal.</summary>
public class Probe : Component
{
    /// <summary>
    /// One list for all probes, the derived ones included, so the order of calls between different
    /// components can be read from it.
    /// </summary>
    public static readonly List<string> Journal = [];
    public string label = "";

    protected override void Awake() => Journal.Add($"{label}.awake");
    protected override void OnEnable() => Journal.Add($"{label}.enable");
    protected override void Start() => Journal.Add($"{label}.start");
    protected override void Update() => Journal.Add($"{label}.update");
    protected override void LateUpdate() => Journal.Add($"{label}.late");
    protected override void FixedUpdate() => Journal.Add($"{label}.fixed");
    protected override void OnDisable() => Journal.Add($"{label}.disable");
    protected override void OnDestroy() => Journal.Add($"{label}.destroy");
}

/// <summary>
/// Lower numbers run first, and a plain Probe, which has no attribute, falls between this one and
/// LateProbe.
/// </summary>
[ExecutionOrder(-20)]
public sealed class EarlyProbe : Probe;

[ExecutionOrder(5)]
public sealed class LateProbe : Probe;

public sealed class ThrowingProbe : Component
{
    /// <summary>
    /// Static, so a test sets it to zero before it counts.
    /// </summary>
    public static int Updates;
    protected override void Update()
    {
        // Counted ahead of the throw, so the number shows how often the step was entered, not how
        // often it finished.
        Updates++;
        throw new InvalidOperationException("boom");
    }
}

[Collection("World")]
public sealed class LifecycleTests
{
    /// <summary>
    /// The earliest component sits on the second object, so the expected order cannot come from the
    /// order of the objects in the scene. "Off" starts inactive and must stay out of the journal
    /// until it is switched on.
    /// </summary>
    private const string Scene = """
        {"name":"Order","objects":[
          {"name":"A","components":[{"type":"Probe","label":"a0"},{"type":"LateProbe","label":"a5"}]},
          {"name":"B","components":[{"type":"EarlyProbe","label":"b-20"}],
           "children":[{"name":"Off","active":false,"components":[{"type":"Probe","label":"off"}]}]}
        ]}
        """;

    [Fact]
    public void SceneLoadRunsCreationThenHookThenStartsThenFramesInAscendingOrder()
    {
        using var data = new TestData(("scenes/Order.json", Scene));
        data.Write("build.json", """{"scenes":[{"name":"Order","path":"scenes/Order"}]}""");
        var (world, host, _) = data.Start();
        Probe.Journal.Clear();
        world.AddStartupHook(() => Probe.Journal.Add("hook"));

        world.LoadSceneNow("Order");
        host.RunFrame(Lasso.Engine.Replay.FrameInput.Idle(world, 0.02f));

        // Awake and enable run as a pair for each component, not as two rounds over the scene, and
        // the hook comes after the last pair but before any start. The later steps each go through
        // all components in turn. The single frame of 0.02 s brings one fixed step. The labels are
        // already in the awake entries, so the scene's fields are filled in before Awake.
        Assert.Equal(
            ["b-20.awake", "b-20.enable", "a0.awake", "a0.enable", "a5.awake", "a5.enable", "hook",
             "b-20.start", "a0.start", "a5.start",
             "b-20.fixed", "a0.fixed", "a5.fixed",
             "b-20.update", "a0.update", "a5.update",
             "b-20.late", "a0.late", "a5.late"],
            Probe.Journal);
    }

    [Fact]
    public void AnObjectSwitchedOnForTheFirstTimeRunsItsCreationStepsAtOnce()
    {
        using var data = new TestData(("scenes/Order.json", Scene));
        data.Write("build.json", """{"scenes":[{"name":"Order","path":"scenes/Order"}]}""");
        var (world, host, _) = data.Start();
        world.LoadSceneNow(0);
        host.StepFrames(1);
        Probe.Journal.Clear();

        // Roots[1] is B, the second object of the scene; Find reaches its child even though that
        // is inactive.
        var off = world.ActiveScene.Roots[1].Transform.Find("Off")!.SceneObject;
        off.SetActive(true);
        Assert.Equal(["off.awake", "off.enable"], Probe.Journal);

        // Its before-first-frame step comes with the next frame, ahead of its first frame step.
        Probe.Journal.Clear();
        host.StepFrames(1);
        // The other probes write in this frame too, so only entries of "off" are looked at, and
        // the first of them must be its start, not an update.
        Assert.Equal("off.start", Probe.Journal.First(e => e.StartsWith("off", StringComparison.Ordinal)));
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndDestroyNowIsImmediate()
    {
        using var data = new TestData();
        var (world, host, _) = data.Start();
        var a = world.CreateObject("a");
        var probe = a.AddComponent<Probe>();
        probe.label = "p";
        host.StepFrames(1);
        Probe.Journal.Clear();

        world.Destroy(a);
        // Still usable after the call: the object goes only when the next frame has run.
        Assert.False(probe.IsEmpty());
        host.StepFrames(1);
        Assert.True(probe.IsEmpty());
        // Disable comes before destroy, and no update is written after the frame's clearing of the
        // object.
        Assert.Equal(["p.disable", "p.destroy"], Probe.Journal);

        var b = world.CreateObject("b");
        world.DestroyNow(b);
        Assert.True(b.IsEmpty());
        Assert.DoesNotContain(b, world.ActiveScene.Roots);
    }

    [Fact]
    public void KeepAliveObjectsSurviveASceneLoadAndOthersAreDestroyed()
    {
        using var data = new TestData(("scenes/One.json", """{"name":"One","objects":[{"name":"Stay"},{"name":"Go"}]}"""),
            ("scenes/Two.json", """{"name":"Two","objects":[{"name":"New"}]}"""));
        data.Write("build.json", """{"scenes":[{"name":"One","path":"scenes/One"},{"name":"Two","path":"scenes/Two"}]}""");
        var (world, host, _) = data.Start();
        world.LoadSceneNow("One");
        var stay = world.ActiveScene.Roots[0];
        var go = world.ActiveScene.Roots[1];
        world.KeepAlive(stay);

        world.LoadScene("Two");
        // LoadScene only asks for the change, unlike LoadSceneNow above; the old scene stays
        // active until a frame runs.
        Assert.Equal("One", world.ActiveScene.Name);
        host.StepFrames(1);

        Assert.Equal("Two", world.ActiveScene.Name);
        Assert.False(stay.IsEmpty());
        Assert.True(go.IsEmpty());
        Assert.Contains(stay, world.KeepAliveRoots);
    }

    [Fact]
    public void AnExceptionInOneComponentIsLoggedWithItsObjectAndTheLoopGoesOn()
    {
        using var data = new TestData();
        var (world, host, log) = data.Start();
        log.ExpectError("boom");
        ThrowingProbe.Updates = 0;
        world.CreateObject("Broken").AddComponent<ThrowingProbe>();
        var fine = world.CreateObject("Fine").AddComponent<Probe>();
        fine.label = "fine";
        Probe.Journal.Clear();

        host.StepFrames(3);

        // Three frames give three throws and three updates of the other probe: a component that
        // throws is called again in the next frame and does not hold the others back.
        Assert.Equal(3, ThrowingProbe.Updates);
        Assert.Equal(3, Probe.Journal.Count(e => e == "fine.update"));
        Assert.Contains(log.Errors, e => e.Contains("Broken", StringComparison.Ordinal) && e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void SpawnCopiesFieldsListsAndInternalReferences()
    {
        // The "$ref" names a child of the same prefab, which lets the test see whose child a copy
        // points to.
        using var data = new TestData(("prefabs/Thing.json", """
            {"name":"Thing","position":[1,2,3],"components":[{"type":"Holder","count":4,"items":[1,2],"self":{"$ref":"Eye"}}],
             "children":[{"name":"Eye","position":[0,1,0]}]}
            """));
        var (world, _, _) = data.Start();
        var template = world.Assets.LoadPrefab("prefabs/Thing");

        var a = world.Spawn(template);
        var b = world.Spawn(template);
        var ha = a.GetComponent<Holder>()!;
        // Only the first copy's list is changed; the second must still read 1, 2, which fails if
        // the copies share a list.
        ha.items.Add(9);

        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal(4, b.GetComponent<Holder>()!.count);
        Assert.Equal([1, 2], b.GetComponent<Holder>()!.items);
        // The reference leads to this copy's own Eye, not to the template's.
        Assert.Same(a.Transform.Find("Eye")!.SceneObject, ha.self);
        Assert.True(template.IsTemplate);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void FindLiveComponentSkipsSwitchedOffAndDestroyedObjects()
    {
        using var data = new TestData();
        var (world, _, _) = data.Start();
        var off = world.CreateObject("off");
        off.AddComponent<Holder>();
        off.SetActive(false);
        var dead = world.CreateObject("dead");
        dead.AddComponent<Holder>();
        world.DestroyNow(dead);
        // Both holders are there for a different reason to be passed over, one switched off and
        // one destroyed, so null means that both were skipped.
        Assert.Null(world.FindLiveComponent<Holder>());

        var live = world.CreateObject("live").AddComponent<Holder>();
        Assert.Same(live, world.FindLiveComponent<Holder>());
    }
}

/// <summary>
/// Its public fields carry the names used as keys in the prefab's JSON: a number, a list and a
/// reference, one for each kind of copying the spawn test checks.
/// </summary>
public sealed class Holder : Component
{
    public int count;
    public List<int> items = [];
    public SceneObject? self;
}
