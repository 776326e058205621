/*
 * Covers two separate mechanisms: game events with their listeners, and the object pool. In the
 * event tests each listener's response calls Say on a Shout, which adds its word to a shared list,
 * so the list shows who was called and in what order. In the pool tests objects are taken from
 * UniversalPoolManager and go back when they are deactivated, by hand or by their lifetime running
 * out.
 */
using _Project.Scripts.Core;
using _project.scripts.GameEvent;
using Lasso.Engine;
using Object_Pool.Scripts.UniversalObjectPool;

namespace Lasso.Game.Tests.Core;

public sealed class Shout : Component
{
    /// <summary>
    /// Static, so it outlives each world; a test has to clear it before raising an event, or it
    /// reads words from earlier raises.
    /// </summary>
    public static readonly List<string> Heard = [];
    public string word = "";
    /// <summary>
    /// The listener to switch off once this one has spoken: its own, another object's, or null for
    /// none.
    /// </summary>
    public GameEventListener? quitAfter;

    public void Say()
    {
        Heard.Add(word);
        if (quitAfter is not null)
        {
            // This runs while Raise is still going through its listeners, which is the very case
            // the event tests need.
            quitAfter.Enabled = false;
        }
    }
}

[Collection("World")]
public sealed class PoolAndEventTests
{
    /// <summary>
    /// A, B and C register in scene order, and B's quitAfter points at B's own listener. The Spark
    /// prefab carries the pool name "spark" and a lifetime of half a second.
    /// </summary>
    private static GameFixture Fixture() => new(
        ("scenes/S.json", """
            {"name":"S","objects":[{"name":"Pool","components":[{"type":"UniversalPoolManager"}]},
              {"name":"A","components":[{"type":"Shout","word":"A"},{"type":"GameEventListener","Event":{"$asset":"events/Ping"},"Response":[{"$ref":"A#Shout","method":"Say"}]}]},
              {"name":"B","components":[{"type":"Shout","word":"B","quitAfter":{"$ref":"B#GameEventListener"}},{"type":"GameEventListener","Event":{"$asset":"events/Ping"},"Response":[{"$ref":"B#Shout","method":"Say"}]}]},
              {"name":"C","components":[{"type":"Shout","word":"C"},{"type":"GameEventListener","Event":{"$asset":"events/Ping"},"Response":[{"$ref":"C#Shout","method":"Say"}]}]}]}
            """),
        ("events/Ping.json", """{"type":"GameEvent"}"""),
        ("prefabs/Spark.json", """{"name":"Spark","components":[{"type":"UniversalPoolAble","objectName":"spark"},{"type":"ObjectLifeTime","lifeTime":0.5}]}"""));

    [Fact]
    public void RaiseCallsTheLatestListenerFirstAndASelfRemovingListenerSkipsNobody()
    {
        using var fx = Fixture();
        fx.Build("S");
        var (world, _, _) = fx.Start();
        world.LoadSceneNow("S");
        var ping = world.Assets.Load<GameEvent>("events/Ping");
        Shout.Heard.Clear();

        // B is still heard this time, because Say adds the word before it disables the listener.
        ping.Raise();
        Assert.Equal(["C", "B", "A"], Shout.Heard);

        // B switched its listener off while it was raised: it hears no more, and re-enabling puts it last in the list.
        Shout.Heard.Clear();
        ping.Raise();
        Assert.Equal(["C", "A"], Shout.Heard);
        // Roots follow the scene file: Pool is 0, A is 1, B is 2.
        var b = world.ActiveScene.Roots[2].GetComponent<GameEventListener>()!;
        b.Enabled = true;
        Assert.Same(b, ping.Listeners[^1]);

        // Registering a listener that is already in the list must not add it again, or one raise
        // would call it twice.
        ping.RegisterListener(b);
        Assert.Equal(3, ping.Listeners.Count);
    }

    [Fact]
    public void AResponseThatSwitchesAnotherListenerOffCallsEveryRemainingListenerOnce()
    {
        // C hears first and switches A off: B is still called once, C is not called again, A not at all.
        using var fx = new GameFixture(
            ("scenes/S.json", """
                {"name":"S","objects":[
                  {"name":"A","components":[{"type":"Shout","word":"A"},{"type":"GameEventListener","Event":{"$asset":"events/Ping"},"Response":[{"$ref":"A#Shout","method":"Say"}]}]},
                  {"name":"B","components":[{"type":"Shout","word":"B"},{"type":"GameEventListener","Event":{"$asset":"events/Ping"},"Response":[{"$ref":"B#Shout","method":"Say"}]}]},
                  {"name":"C","components":[{"type":"Shout","word":"C","quitAfter":{"$ref":"A#GameEventListener"}},{"type":"GameEventListener","Event":{"$asset":"events/Ping"},"Response":[{"$ref":"C#Shout","method":"Say"}]}]}]}
                """),
            ("events/Ping.json", """{"type":"GameEvent"}"""));
        fx.Build("S");
        var (world, _, _) = fx.Start();
        world.LoadSceneNow("S");
        var ping = world.Assets.Load<GameEvent>("events/Ping");
        Shout.Heard.Clear();

        // C sits at index 2, and removing A shifts the list to B, C. A plain countdown would go on
        // to index 1 and find C there again, so Raise must cope with entries moving under it.
        ping.Raise();

        Assert.Equal(["C", "B"], Shout.Heard);
        Assert.Equal(2, ping.Listeners.Count);
    }

    [Fact]
    public void PooledObjectsComeBackInTheOrderTheyWereReturned()
    {
        using var fx = Fixture();
        fx.Build("S");
        var (world, _, _) = fx.Start();
        world.LoadSceneNow("S");
        // The template is the prefab's own component; the pool hands out live objects made from
        // it.
        var template = world.Assets.LoadPrefab("prefabs/Spark").GetComponent<UniversalPoolAble>()!;
        var pool = UniversalPoolManager.Instance!;

        var x = pool.GetObject(template, true);
        var y = pool.GetObject(template, true);
        // x is still in use, so the second request cannot be given the same object.
        Assert.NotSame(x, y);
        Assert.True(x.ActiveSelf);
        // Deactivating an object is what returns it to the pool. x goes back first and so must
        // come out first, as from a queue rather than a stack.
        x.SetActive(false);
        y.SetActive(false);

        Assert.Same(x, pool.GetObject(template, true));
        Assert.Same(y, pool.GetObject(template, true));
        Assert.True(x.ActiveSelf && y.ActiveSelf);
    }

    /// <summary>
    /// With a lifetime of 0.5, the object is still on at 0.45 and gone by 0.55 at normal speed. At
    /// time scale 0 no game time passes, so it stays on however long the host runs.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, true)]
    public void ALifeTimeObjectGoesBackToItsPoolAfterItsLifetimeOfGameTime(float timeScale, bool stillOn)
    {
        using var fx = Fixture();
        fx.Build("S");
        var (world, host, _) = fx.Start();
        world.LoadSceneNow("S");
        var template = world.Assets.LoadPrefab("prefabs/Spark").GetComponent<UniversalPoolAble>()!;
        var spark = UniversalPoolManager.Instance!.GetObject(template, true);
        world.Time.TimeScale = timeScale;

        host.Advance(0.45);
        Assert.True(spark.ActiveSelf);
        host.Advance(0.1);

        Assert.Equal(stillOn, spark.ActiveSelf);
        // The pool may have no entry for "spark" before anything has been returned, so a missing
        // entry counts as 0.
        Assert.Equal(stillOn ? 0 : 1, UniversalPoolManager.Instance.ObjectPool.GetValueOrDefault("spark")?.Count ?? 0);
    }
}
