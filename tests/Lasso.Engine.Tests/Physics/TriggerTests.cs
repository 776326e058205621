/*
 * Checks when trigger contacts are reported and to whom. Listener components write into one static
 * journal, "head.fixed" for a fixed step and "head<part" for a contact heard by head; the tests
 * place, move or switch colliders, step the host and compare the entries. New contacts are
 * reported during a step, so each change is followed by one before the journal is read.
 */
using System.Numerics;
using Lasso.Engine.Physics;

namespace Lasso.Engine.Tests.Physics;

/// <summary>Writes its fixed steps and the trigger contacts it hears into one shared journal.</summary>
public class TriggerListener : Component
{
    /// <summary>
    /// One list for all listeners, subclasses included, so the entries show the order of events
    /// across objects. It outlives a test, and has to be cleared before the next one relies on it.
    /// </summary>
    public static readonly List<string> Journal = [];

    protected override void FixedUpdate() => Journal.Add($"{Name}.fixed");

    protected override void OnTriggerEnter(Collider other) => Journal.Add($"{Name}<{other.Name}");
}

public sealed class SecondListener : TriggerListener;

public sealed class ThrowingListener : Component
{
    /// <summary>
    /// Stands for a faulty listener, to show that its exception does not keep other components from
    /// hearing the contact.
    /// </summary>
    protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("bad contact");
}

public sealed class FrameCounter : Component
{
    public int Frames;

    protected override void Update() => Frames++;
}

[Collection("World")]
public sealed class TriggerTests
{
    public TriggerTests() => TriggerListener.Journal.Clear();

    [Fact]
    public void EnterIsReportedOnceOnBothSidesAfterTheFixedStepAndAgainOnlyAfterSeparation()
    {
        using var scene = new PhysicsScene();
        var head = scene.Sphere("head", Vector3.Zero, 0.5f, trigger: true);
        head.SceneObject.AddComponent<TriggerListener>();
        var part = scene.Sphere("part", new Vector3(5, 0, 0), 0.5f, trigger: true);
        part.SceneObject.AddComponent<TriggerListener>();
        scene.Host.Step();
        // Drops the entries of the first step, during which the two were still 5 units apart, so
        // that the list below is exactly one step's worth.
        TriggerListener.Journal.Clear();

        // The part moves onto the head: both hear of it once, after the step's fixed updates.
        part.Transform.Position = new Vector3(0.8f, 0, 0);
        scene.Host.Step();
        // The centres are 0.8 apart with radii adding up to 1. The exact order matters: both fixed
        // updates come first, then the contact for each side.
        Assert.Equal(["head.fixed", "part.fixed", "head<part", "part<head"], TriggerListener.Journal);

        // Still overlapping: nothing new.
        scene.Host.StepFrames(5);
        // The first four entries are those just checked, so only what the five further steps added
        // is searched.
        Assert.DoesNotContain(TriggerListener.Journal.Skip(4), e => e.Contains('<'));

        // Apart for a step, then back: reported again.
        part.Transform.Position = new Vector3(3, 0, 0);
        // This step lets the world see the two apart and end the pair; the return then counts as a
        // new contact.
        scene.Host.Step();
        part.Transform.Position = new Vector3(0.5f, 0, 0);
        TriggerListener.Journal.Clear();
        scene.Host.Step();
        Assert.Equal(["head<part", "part<head"], TriggerListener.Journal.Where(e => e.Contains('<')));
    }

    [Theory]
    [InlineData(true, false, true, new[] { "head<wall" })]
    [InlineData(false, true, true, new[] { "head<wall" })]
    [InlineData(false, false, true, new string[0])]
    [InlineData(true, true, false, new string[0])]
    public void APairReportsWhenOneSideIsATriggerAndOnlyToTheSideThatListens(bool headTrigger, bool wallTrigger, bool headListens, string[] expected)
    {
        using var scene = new PhysicsScene();
        var head = scene.Sphere("head", Vector3.Zero, 0.5f, trigger: headTrigger);
        if (headListens)
        {
            head.SceneObject.AddComponent<TriggerListener>();
        }
        // The wall's near face is at x = 0.3, inside the head's radius of 0.5, so the shapes
        // overlap in every row and only the flags differ.
        scene.Box("wall", new Vector3(0.8f, 0, 0), Vector3.One, trigger: wallTrigger);

        scene.Host.Step();

        Assert.Equal(expected, TriggerListener.Journal.Where(e => e.Contains('<')));
        // A pair is counted only when somebody listens: with two triggers and no listener the
        // count is 0 despite the overlap.
        Assert.Equal(expected.Length, scene.Physics.TriggerPairCount);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("switched off")]
    public void AColliderSwitchedOffWhileOverlappingLeavesThePairAndReportsAgainWhenBack(string how)
    {
        using var scene = new PhysicsScene();
        var head = scene.Sphere("head", Vector3.Zero, 0.5f, trigger: true);
        head.SceneObject.AddComponent<TriggerListener>();
        var food = scene.Sphere("food", new Vector3(0.5f, 0, 0), 0.3f);
        scene.Host.Step();
        Assert.Equal(1, scene.Physics.TriggerPairCount);

        if (how == "disabled")
        {
            food.Enabled = false;
        }
        else
        {
            food.SceneObject.SetActive(false);
        }
        // The pair goes as soon as the collider is switched off, without waiting for a step.
        Assert.Equal(0, scene.Physics.TriggerPairCount);
        scene.Host.Step();
        // Both switches are set whichever was used; the one that was never off is left as it was.
        food.Enabled = true;
        food.SceneObject.SetActive(true);
        scene.Host.Step();

        // One entry from before the switch and one from after it, since the overlap counts as new
        // when the food returns.
        Assert.Equal(["head<food", "head<food"], TriggerListener.Journal.Where(e => e.Contains('<')));

        scene.World.DestroyNow(food.SceneObject);
        Assert.Equal(0, scene.Physics.TriggerPairCount);
    }

    [Fact]
    public void EveryListeningComponentOfTheObjectHearsTheContactEvenWhenAnotherThrows()
    {
        using var scene = new PhysicsScene();
        scene.Log.ExpectError("bad contact");
        var head = scene.Sphere("head", Vector3.Zero, 0.5f, trigger: true);
        head.SceneObject.AddComponent<ThrowingListener>();
        head.SceneObject.AddComponent<SecondListener>();
        var frames = head.SceneObject.AddComponent<FrameCounter>();
        scene.Sphere("food", new Vector3(0.5f, 0, 0), 0.3f);

        scene.Host.StepFrames(3);

        // The listener that writes this was added after the throwing one, so the exception must be
        // caught for each component and not around the whole object.
        Assert.Equal(["head<food"], TriggerListener.Journal.Where(e => e.Contains('<')));
        // Three frames give a single error because enter is reported once per contact, not once
        // per step.
        var error = Assert.Single(scene.Log.Errors);
        Assert.Contains("head (ThrowingListener) failed in trigger enter", error);
        Assert.Contains("bad contact", error);
        // The object's updates go on in every frame, so the exception neither stops the loop nor
        // switches the object off.
        Assert.Equal(3, frames.Frames);
    }

    [Fact]
    public void AListenerAddedToAnOverlappingObjectHearsOnTheNextStep()
    {
        using var scene = new PhysicsScene();
        var head = scene.Sphere("head", Vector3.Zero, 0.5f, trigger: true);
        scene.Sphere("food", new Vector3(0.5f, 0, 0), 0.3f);
        scene.Host.Step();
        // An overlap that nobody listens to is not kept as a pair, which is why the listener added
        // next still gets an enter for it.
        Assert.Equal(0, scene.Physics.TriggerPairCount);

        head.SceneObject.AddComponent<TriggerListener>();
        scene.Host.Step();

        Assert.Contains("head<food", TriggerListener.Journal);
    }
}
