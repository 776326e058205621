/*
 * Drives the engine's Animator with one JSON controller and checks the poses, states, event calls
 * and warnings that come of it. Rig loads the controller, builds a Monster with Body and Leg below
 * it, and steps the world by 0.125 seconds at a time through a HeadlessHost. AnimationReceiver
 * writes down each event with the world's time, so the tests can compare exact call lists. The
 * last two tests set up their own TestData, one to load broken controllers and one to author the
 * animator in a scene file.
 */
using System.Numerics;
using Lasso.Engine.Animation;
using Lasso.Engine.Data;
using Lasso.Engine.Hosting;

namespace Lasso.Engine.Tests.Animation;

/// <summary>
/// The clips' events name these methods as text, and the scene test names the class itself in its
/// JSON, so renaming either here means changing that text too.
/// </summary>
public sealed class AnimationReceiver : Component
{
    /// <summary>
    /// In call order, each entry with the world's time to three decimals. Steps of 0.125 seconds
    /// print exactly in that form, so whole entries can be compared.
    /// </summary>
    public readonly List<string> Calls = [];

    public void Beat() => Calls.Add($"Beat@{World.Time.Time:0.000}");

    // Events reach private operations too, as delayed calls do.
    private void Hit() => Calls.Add($"Hit@{World.Time.Time:0.000}");

    public void Landed() => Calls.Add($"Landed@{World.Time.Time:0.000}");
}

/// <summary>
/// xUnit does not run tests of the same collection side by side.
/// </summary>
[Collection("World")]
public sealed class AnimatorTests
{
    // Idle bobs the body up and back each second and beats at its middle; Land squashes once and goes back to Idle at its end;
    // Walk runs while Walking holds; Attack comes from any state and hits 0.25 s in.
    private const string Controller = """
        {"type":"AnimatorController",
         "parameters":[{"name":"Land","kind":"Trigger"},{"name":"Attack","kind":"Trigger"},{"name":"Walking","kind":"Bool"},
                       {"name":"Speed","kind":"Float","defaultFloat":0.5}],
         "defaultState":"Idle",
         "states":[
           {"name":"Idle","clip":"Bob","transitions":[
              {"to":"Land","conditions":[{"parameter":"Land"}]},
              {"to":"Walk","conditions":[{"parameter":"Walking"}],"durationSeconds":0.5}]},
           {"name":"Land","clip":"Squash","transitions":[{"to":"Idle","hasExitTime":true,"exitTime":1}]},
           {"name":"Walk","clip":"Stride","transitions":[{"to":"Idle","conditions":[{"parameter":"Walking","mode":"IfNot"}]}]},
           {"name":"Attack","clip":"Strike","transitions":[{"to":"Idle","hasExitTime":true}]}],
         "anyStateTransitions":[{"to":"Attack","conditions":[{"parameter":"Attack"}]}],
         "clips":[
           {"name":"Bob","lengthSeconds":1,"loop":true,
            "curves":[{"path":"Body","property":"Position","keys":[
              {"time":0,"value":[0,0,0],"ease":"InOutSine"},{"time":0.5,"value":[0,1,0]},{"time":1,"value":[0,0,0]}]}],
            "events":[{"time":0.5,"method":"Beat"}]},
           {"name":"Squash","curves":[{"path":"Body","property":"Scale","keys":[{"time":0,"value":[1,0.5,1]},{"time":0.5,"value":[1,1,1]}]}],
            "events":[{"time":0.5,"method":"Landed"}]},
           {"name":"Stride","lengthSeconds":1,"loop":true,
            "curves":[{"path":"Body/Leg","property":"Rotation","keys":[{"time":0,"value":[0,0,0]},{"time":1,"value":[0,360,0]}]},
                      {"path":"Body","property":"Position","keys":[{"time":0,"value":[0,0,2]}]}]},
           {"name":"Strike","lengthSeconds":0.5,
            "curves":[{"path":"Body/Leg","property":"Rotation","keys":[{"time":0,"value":[0,0,0]},{"time":0.25,"value":[90,0,0]}]}],
            "events":[{"time":0.25,"method":"Hit"}]}]}
        """;

    /// <summary>
    /// Builds the objects that the curves address. Paths start below the animator's own object, so
    /// "Body" is the monster's child and "Body/Leg" the child of that. Each test makes its own Rig
    /// and disposes it, which disposes the test data as well.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        private readonly TestData data = new(("animations/Monster.json", Controller));

        public Rig()
        {
            (World, _, Log) = data.Start();
            // An eighth of a second is exact in binary, so sums of steps carry no rounding:
            // Advance(0.25) is two steps and Advance(1.0) is eight.
            Host = new HeadlessHost(World, 0.125f);
            var monster = World.CreateObject("Monster");
            Body = World.CreateObject("Body").Transform;
            Body.SetParent(monster.Transform);
            Leg = World.CreateObject("Leg").Transform;
            Leg.SetParent(Body);
            Leg.LocalPosition = new Vector3(0, -1, 0);
            Receiver = monster.AddComponent<AnimationReceiver>();
            Animator = monster.AddComponent<Animator>();
            // The asset is named without its ".json" ending, although the test data holds it as
            // "animations/Monster.json".
            Animator.controller = World.Assets.Load<AnimatorController>("animations/Monster");
        }

        public GameWorld World { get; }

        public HeadlessHost Host { get; }

        public Lasso.Engine.Services.RecordingLog Log { get; }

        public Transform Body { get; }

        public Transform Leg { get; }

        public AnimationReceiver Receiver { get; }

        public Animator Animator { get; }

        public void Dispose() => data.Dispose();
    }

    [Fact]
    public void ALoopingClipAnimatesAChildByPathAndCallsItsEventOncePerPass()
    {
        using var rig = new Rig();
        // The default state is already current before the first step.
        Assert.Equal("Idle", rig.Animator.CurrentStateName);

        rig.Host.Advance(0.25);
        // a quarter of the way, eased in and out: half of the climb to 1
        Assert.Equal(0.5f, rig.Body.LocalPosition.Y, 4);
        // Half a second in, the clip stands on its middle key, whose height is 1.
        rig.Host.Advance(0.25);
        Assert.Equal(1f, rig.Body.LocalPosition.Y, 4);

        // Brings the total to 3.0 seconds, which is three passes of the one-second clip.
        rig.Host.Advance(2.5);

        Assert.Equal(["Beat@0.500", "Beat@1.500", "Beat@2.500"], rig.Receiver.Calls);
        // The normalized time goes on counting over the passes and does not wrap back to 0 at each
        // loop.
        Assert.Equal(3.0, rig.Animator.NormalizedTime, 6);
    }

    [Fact]
    public void ATriggerIsTakenOnceAndTheClipsEndLeadsBackToIdle()
    {
        using var rig = new Rig();
        rig.Host.Advance(0.25);

        rig.Animator.SetTrigger("Land");
        // Setting a trigger changes no state by itself. It stays set until a step takes the
        // transition, and that uses it up.
        Assert.True(rig.Animator.IsTriggerSet("Land"));
        rig.Host.Step();

        Assert.Equal("Land", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsTriggerSet("Land"));
        // the squash starts from its first key at once
        Assert.Equal(0.5f, rig.Body.LocalScale.Y, 4);

        // Land was entered at 0.375, so half a second later the time is 0.875. Squash gives no
        // length and its last key is at 0.5, so its event lies at the very end and must still be
        // called on the step that returns to Idle.
        rig.Host.Advance(0.5);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Equal(["Landed@0.875"], rig.Receiver.Calls);
        // Idle leaves the scale alone, so it is back at rest, not stuck where the squash ended
        Assert.Equal(Vector3.One, rig.Body.LocalScale);

        // Two more seconds would show a second squash if the trigger had been left set.
        rig.Host.Advance(2.0);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Single(rig.Receiver.Calls, c => c.StartsWith("Landed", StringComparison.Ordinal));
    }

    [Fact]
    public void ABoolHoldsAStateAndTheTransitionBlendsIntoIt()
    {
        using var rig = new Rig();
        rig.Animator.SetBool("Walking", true);
        Assert.True(rig.Animator.GetBool("Walking"));
        rig.Host.Step();
        // The new state is current as soon as the transition begins, although the blend into it
        // takes another half second.
        Assert.Equal("Walk", rig.Animator.CurrentStateName);
        // Read from the body and not taken as 0, so the expected value below is measured from
        // where the blend really began.
        var blendStart = rig.Body.LocalPosition.Z;

        rig.Host.Advance(0.25);
        // halfway through the half-second blend, eased in and out: halfway to the stride's z of 2
        Assert.Equal(blendStart + (2f - blendStart) * 0.5f, rig.Body.LocalPosition.Z, 3);
        // Now 0.75 seconds into Walk. The blend ended at 0.5, so only the stride's own pose is
        // left.
        rig.Host.Advance(0.5);
        Assert.Equal(2f, rig.Body.LocalPosition.Z, 5);
        // Euler keys turn a full circle: three quarters of a second in, the leg faces 270 degrees round
        Assert.Equal(0f, Vector3.Distance(-Vector3.UnitX, rig.Leg.Forward), 3);

        // Walk leaves on an IfNot condition, so clearing the value is enough, and the next step
        // takes the transition.
        rig.Animator.SetBool("Walking", false);
        rig.Host.Step();
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void AnAnyStateTriggerInterruptsAndItsEventCallsTheNamedOperationOnce()
    {
        using var rig = new Rig();
        rig.Animator.SetBool("Walking", true);
        rig.Host.Advance(0.5);

        // Two calls before a step count as one, because a trigger is either set or not and keeps
        // no count.
        rig.Animator.SetTrigger("Attack");
        rig.Animator.SetTrigger("Attack");
        rig.Host.Advance(1.0);

        // The world stood at 0.5, the next step entered Attack at 0.625, and the hit comes 0.25
        // seconds into the clip, at 0.875. A second attack would add a second entry.
        Assert.Equal(["Hit@0.875"], rig.Receiver.Calls);
        // the attack went back to Idle at its end, and Walking, still true, took it on to Walk
        Assert.Equal("Walk", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void UnknownOrMistypedParametersWarnOnceEachAndChangeNothing()
    {
        using var rig = new Rig();
        rig.Animator.SetTrigger("Jump");
        rig.Animator.SetTrigger("Jump");
        // Land exists but is a trigger, so setting it as a bool counts as a mistake of type. Had
        // it set the trigger all the same, the animator would have left Idle below.
        rig.Animator.SetBool("Land", true);
        Assert.Equal(0.5f, rig.Animator.GetFloat("Speed"));
        Assert.False(rig.Animator.GetBool("Nothing"));
        rig.Host.Advance(0.25);

        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Empty(rig.Log.Errors);
        // One warning for Jump in spite of two calls, one for Land set as a bool, and one for
        // reading Nothing. Reading Speed, which exists, adds none.
        Assert.Equal(3, rig.Log.Lines.Count(l => l.Level == "warning"));
    }

    [Fact]
    public void AnEventWithoutAReceiverWarnsOnceAndPlayGoesOn()
    {
        using var rig = new Rig();
        // The monster was made first and is root 0. Destroying it removes its animator and
        // receiver, so the calls and warnings that follow belong to the object made next.
        rig.World.DestroyNow(rig.World.ActiveScene.Roots[0]);
        // This object gets a Body but no Leg and no receiver, so both the event and one curve path
        // have nothing to reach.
        var lone = rig.World.CreateObject("Lone");
        var body = rig.World.CreateObject("Body");
        body.Transform.SetParent(lone.Transform);
        var animator = lone.AddComponent<Animator>();
        animator.controller = rig.Animator.controller;

        rig.Host.Advance(3.0);

        Assert.Empty(rig.Log.Errors);
        // Beat comes due three times in three seconds, yet the missing receiver is reported once.
        Assert.Single(rig.Log.Lines, l => l.Level == "warning" && l.Message.Contains("'Beat'", StringComparison.Ordinal));
        // The animator stays in Idle, whose clip moves only the Body. The warning therefore shows
        // that paths are looked up for clips that have not played, and two clips naming the same
        // path give one warning.
        Assert.Single(rig.Log.Lines, l => l.Level == "warning" && l.Message.Contains("'Body/Leg'", StringComparison.Ordinal));
        Assert.Equal(3.0, animator.NormalizedTime, 6);
    }

    /// <summary>
    /// Each case breaks one place in the good controller and gives the path where the error must be
    /// reported, with indexes counted from 0: states[1] is Land and states[3] is Attack. In the
    /// last case the second key moves to -1, before the first key at 0, so the times no longer
    /// ascend.
    /// </summary>
    [Theory]
    [InlineData("\"to\":\"Land\"", "\"to\":\"Lnad\"", "$.states[0].transitions[0].to", "no state 'Lnad'")]
    [InlineData("\"clip\":\"Squash\"", "\"clip\":\"Squish\"", "$.states[1].clip", "no clip 'Squish'")]
    [InlineData("{\"parameter\":\"Land\"}", "{\"parameter\":\"Land\",\"mode\":\"IfNot\"}", "$.states[0].transitions[0].conditions[0].mode", "cannot be tested")]
    [InlineData("\"hasExitTime\":true}]}", "\"durationSeconds\":1}]}", "$.states[3].transitions[0]", "needs a condition or an exit time")]
    [InlineData("{\"time\":0.5,\"value\":[0,1,0]}", "{\"time\":-1,\"value\":[0,1,0]}", "$.clips[0].curves[0].keys[1].time", "ascending")]
    public void BadControllersFailTheLoadNamingTheFileAndPath(string find, string replace, string path, string problem)
    {
        // If the controller's text changes and the piece is no longer in it, Replace would change
        // nothing. This check then names the cause, where otherwise only a missing exception would
        // show.
        Assert.Contains(find, Controller, StringComparison.Ordinal);
        using var data = new TestData(("animations/Bad.json", Controller.Replace(find, replace, StringComparison.Ordinal)));
        var (world, _, _) = data.Start();

        var ex = Assert.Throws<DataException>(() => world.Assets.Load<AnimatorController>("animations/Bad"));

        // The error names the file with its ending, although the load asked for it without one.
        Assert.Equal(("animations/Bad.json", path), (ex.File, ex.JsonPath));
        Assert.Contains(problem, ex.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void AnAnimatorIsAuthoredInASceneWithItsControllerAsAnAsset()
    {
        using var data = new TestData(
            ("animations/Monster.json", Controller),
            ("build.json", """{"scenes":[{"name":"S","path":"scenes/S"}]}"""),
            ("scenes/S.json", """
                {"name":"S","objects":[{"name":"Monster","components":[
                   {"type":"Animator","controller":{"$asset":"animations/Monster"},"speed":2},{"type":"AnimationReceiver"}],
                  "children":[{"name":"Body","children":[{"name":"Leg"}]}]}]}
                """));
        var (world, _, log) = data.Start();
        world.LoadSceneNow("S");
        var host = new HeadlessHost(world, 0.125f);

        // At speed 2 the one-second clip passes twice in this second.
        host.Advance(1.0);

        var receiver = world.ActiveScene.Roots[0].GetComponent<AnimationReceiver>()!;
        // Not a single warning, so the paths and the receiver were found. The receiver is listed
        // after the animator here, the reverse of the order in Rig.
        Assert.DoesNotContain(log.Lines, l => l.Level != "info");
        // The event at 0.5 in the clip is reached after 0.25 seconds of world time, and in the
        // second pass, at 1.5, after 0.75.
        Assert.Equal(["Beat@0.250", "Beat@0.750"], receiver.Calls);
    }
}
