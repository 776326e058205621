/*
 * Compares what Shipped.Component hands out for a component with the same component read straight
 * from scenes/Game.json. Head produces the first and ShippedHead the second, so bodyOffset and
 * steeringSpeed can be retuned in the scene without touching a test. The last test asks for things
 * that do not exist.
 */
using System.Text.Json.Nodes;

namespace Lasso.Game.Tests;

/// <summary>The fixtures' window on the shipped data: values come along, links into the shipped scene do not, and a test's
/// own fields win.</summary>
public sealed class ShippedTests
{
    private static JsonObject Head(string type, string set = "", params string[] drop) =>
        JsonNode.Parse(Shipped.Component("scenes/Game.json", "Snake/Head", type, set, drop))!.AsObject();

    /// <summary>
    /// Walks the raw scene by object name without going through Shipped.Component, which makes it
    /// an independent reference. Single throws if a name or type is missing or doubled.
    /// </summary>
    private static JsonObject ShippedHead(string type)
    {
        var scene = JsonNode.Parse(Shipped.File("scenes/Game.json"))!;
        var head = scene["objects"]!.AsArray().Single(o => (string?)o!["name"] == "Snake")!["children"]!.AsArray()
            .Single(o => (string?)o!["name"] == "Head")!;
        return head["components"]!.AsArray().Single(c => (string?)c!["type"] == type)!.AsObject();
    }

    [Fact]
    public void A_component_keeps_the_shipped_values_and_files_but_not_its_links_into_the_scene()
    {
        var shipped = ShippedHead("SnakeBodyPartManager");
        var taken = Head("SnakeBodyPartManager");

        Assert.Equal(shipped["bodyOffset"]!.GetValue<float>(), taken["bodyOffset"]!.GetValue<float>());
        Assert.Equal("prefabs/BodyPart#UniversalPoolAble", (string?)taken["snakeBodyPartPoolAble"]!["$prefab"]);
        // The link has to exist in the scene first, otherwise its absence from the taken copy
        // would prove nothing.
        Assert.True(shipped.ContainsKey("partParent"));
        Assert.False(taken.ContainsKey("partParent"));
    }

    [Fact]
    public void Fields_set_by_name_win_and_dropped_ones_are_gone()
    {
        // The overrides are spliced in as JSON text, hence the commas around them.
        var taken = Head("SnakeMovementManager", """ ,"forwardSpeed":2,"partGap":7, """, "rayDistance");

        Assert.Equal(2f, taken["forwardSpeed"]!.GetValue<float>());
        Assert.Equal(7f, taken["partGap"]!.GetValue<float>());
        Assert.False(taken.ContainsKey("rayDistance"));
        Assert.Equal(ShippedHead("SnakeMovementManager")["steeringSpeed"]!.GetValue<float>(), taken["steeringSpeed"]!.GetValue<float>());
    }

    [Theory]
    [InlineData("Snake/Nowhere", "SnakeMovementManager", "")]
    [InlineData("Snake/Head", "NoSuchComponent", "")]
    [InlineData("Snake/Head", "SnakeMovementManager", "noSuchField")]
    public void A_place_a_component_or_a_field_to_drop_that_the_shipped_file_lacks_is_refused(string path, string type, string drop)
    {
        // An empty drop becomes an empty list, so the first two cases can only fail on the path or
        // the type.
        Assert.Throws<ArgumentException>(() => Shipped.Component("scenes/Game.json", path, type, "", drop.Length == 0 ? [] : [drop]));
    }
}
