/*
 * Checks that spawning copies a component's values exactly while giving the copy its own lists,
 * arrays and nested objects. The test reads a prefab full of awkward values, spawns it twice,
 * spawns a copy of the first copy, and puts the three results through the same assertions.
 * References inside the copied tree must point into the copy, while references out of it stay as
 * they were.
 */
using System.Numerics;
using Lasso.Engine.Rendering;

namespace Lasso.Engine.Tests.Data;

public sealed class CopyProbe : Component
{
    public float zero;
    /// <summary>
    /// The initializers matter: a copier that skipped zero or empty values would leave mood at
    /// Angry and numbers at [7], where the template holds Calm and an empty array.
    /// </summary>
    public float speed = 3f;
    public Vector3 offset = new(1, 2, 3);
    public ColorF tint = ColorF.White;
    public string label = "plain";
    public Mood mood = Mood.Angry;
    public List<Entry> entries = [];
    public Entry? single;
    public int[] numbers = [7];
    public CopyProbe? sibling;
    public SceneObject? outside;
    private float radius;

    /// <summary>Times the radius was set on this instance: a setter that does more than keep its value.</summary>
    internal int RadiusSets { get; private set; }

    /// <summary>
    /// Assigning the same value again still counts, so RadiusSets reveals a copy that goes through
    /// the setter twice or bypasses it.
    /// </summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            RadiusSets++;
        }
    }
}

[Collection("World")]
public sealed class TemplateCopyTests
{
    [Fact]
    public void CopiesOfATemplateHoldWhatTheTemplateHoldsToTheBit()
    {
        using var data = new TestData(
            ("prefabs/Other.json", """{"name":"Other"}"""),
            ("prefabs/T.json", """
                {"name":"T","components":[{"type":"CopyProbe","zero":-0.0,"speed":3,"offset":[0,-0.0,5],"label":"plain","mood":"Calm",
                   "entries":[{"title":"a","weight":0.5}],"single":{"title":"s"},"numbers":[],"Radius":2,
                   "sibling":{"$ref":"Kid#CopyProbe"},"outside":{"$prefab":"prefabs/Other"}}],
                 "children":[{"name":"Kid","components":[{"type":"CopyProbe","tint":"#FF000080","label":"kid"}]}]}
                """));
        var (world, _, _) = data.Start();
        var template = world.Assets.LoadPrefab("prefabs/T");
        var t = template.GetComponent<CopyProbe>()!;

        var first = world.Spawn(template);
        var second = world.Spawn(template);
        // A copy of a live object is copied field by field, without a plan: both ways must agree.
        var ofLive = world.Spawn(first);

        foreach (var copy in new[] { first, second, ofLive })
        {
            var c = copy.GetComponent<CopyProbe>()!;
            var kid = copy.Transform.Find("Kid")!.SceneObject.GetComponent<CopyProbe>()!;
            // -0f == 0f is true, so an ordinary comparison would miss a lost sign; the bit
            // patterns differ.
            Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(c.zero));
            Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(c.offset.Y));
            Assert.Equal((3f, 5f, "plain", Mood.Calm, 2f), (c.speed, c.offset.Z, c.label, c.mood, c.Radius));
            Assert.Equal(("a", 0.5f, "s"), (c.entries[0].title, c.entries[0].weight, c.single!.title));
            Assert.NotSame(t.entries, c.entries);
            Assert.NotSame(t.entries[0], c.entries[0]);
            Assert.NotSame(t.single, c.single);
            Assert.Empty(c.numbers);
            // The template's sibling is the template's own Kid, so the copy must be redirected to
            // its Kid. The prefab in "outside" is not part of the tree and stays shared.
            Assert.Same(kid, c.sibling);
            Assert.Same(world.Assets.LoadPrefab("prefabs/Other"), c.outside);
            // Kid's mood and offset are missing from the JSON, so they keep the initializer
            // values.
            Assert.Equal((128 / 255f, "kid", Mood.Angry, new Vector3(1, 2, 3)), (kid.tint.A, kid.label, kid.mood, kid.offset));
            Assert.Equal([7], kid.numbers);
            Assert.NotSame(template.Transform.Find("Kid")!.SceneObject.GetComponent<CopyProbe>()!.numbers, kid.numbers);
            Assert.Null(kid.sibling);
            // The setter ran once for the copy, as it did once when the template was read.
            Assert.Equal(1, c.RadiusSets);
        }
        // Growing one copy's list must not show in the other copy or in the template.
        first.GetComponent<CopyProbe>()!.entries.Add(new Entry());
        Assert.Single(second.GetComponent<CopyProbe>()!.entries);
        Assert.Single(t.entries);
    }
}
