using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using _Project.Scripts.Core;
using _Project.Scripts.Game;
using _Project.Scripts.Game.Snake;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;

namespace Lasso.Bench.Level;

/// <summary>The shipped collection scene and data in a throw-away folder, with the first level's food replaced by a given
/// layout and a save record that builds a snake of a given length.</summary>
internal sealed class LevelBenchScene : IDisposable
{
    private static readonly string[] Kinds = ["FrenchFries", "Burger", "Donut", "ChickenFry", "HotDog", "Pizza"];

    /// <summary>Copies the game's data, rewrites its "Game" scene and loads it; no frame has run yet.</summary>
    /// <param name="food">Ground positions (x, z) of the food items.</param>
    /// <param name="parts">Body parts the snake starts with.</param>
    /// <param name="headStart">Ground position (x, z) the head starts at, facing +z.</param>
    public LevelBenchScene(IReadOnlyList<Vector2> food, int parts, Vector2 headStart)
    {
        Root = Path.Combine(Path.GetTempPath(), "lasso-level-bench-" + Guid.NewGuid().ToString("N"));
        Copy(Path.Combine(AppContext.BaseDirectory, "data"), Root);
        var scenePath = Path.Combine(Root, "scenes", "Game.json");
        var scene = JsonNode.Parse(File.ReadAllText(scenePath))!;
        Rewrite(scene, food, parts, headStart);
        File.WriteAllText(scenePath, scene.ToJsonString());

        World = new GameBoot(new RunOptions { DataRoot = Root, Log = new RecordingLog(), SaveFolder = Path.Combine(Root, "save"), LoadsFirstScene = false }).Start();
        // The collection scene alone, without the start-up scene before it.
        World.LoadSceneNow("Game");
        Host = new HeadlessHost(World);
    }

    public string Root { get; }

    public GameWorld World { get; }

    public HeadlessHost Host { get; }

    public GameReferenceManager Hub => GameReferenceManager.Instance!;

    public GameLevelManager Level => Hub.gameLevelManager!;

    public SnakeMovementManager Snake => Hub.snakeMovementManager!;

    /// <summary>Runs frames until the level is loaded and its food has taken its payouts (past 1.1 s).</summary>
    public void RunPastLevelLoad() => Host.Advance(1.2);

    /// <summary>Lays the body out along the curve the head has supposedly driven: the trail is filled backwards from the head
    /// along the curve at the distance the head covers per fixed step, and every part stands on its own trail point, as if
    /// the snake had been driving that curve for a long time. Call after the level has loaded, before the first drag.</summary>
    /// <param name="curve">Ground position (x, z) at a curve parameter; the head drives towards increasing parameters.</param>
    /// <param name="headParameter">The parameter at the head.</param>
    public void LayBodyAlong(Func<float, Vector2> curve, float headParameter)
    {
        var snake = Snake;
        var parts = Hub.snakeBodyPartManager!.bodyParts;
        var step = snake.forwardSpeed * World.Time.FixedDeltaTime;
        var trailPoints = (int)MathF.Ceiling(snake.partGap * parts.Count) + 2;
        var y = snake.Transform.Position.Y;
        var trail = new List<Vector3>(trailPoints);
        // Walk the curve backwards in small parameter steps, dropping a point each time the distance covered reaches one step.
        var u = headParameter;
        var at = curve(u);
        trail.Add(new Vector3(at.X, y, at.Y));
        var covered = 0f;
        const float du = 1e-3f;
        while (trail.Count < trailPoints)
        {
            var next = curve(u - du);
            covered += Vector2.Distance(next, at);
            u -= du;
            at = next;
            if (covered >= step)
            {
                covered -= step;
                trail.Add(new Vector3(at.X, y, at.Y));
            }
        }
        // Recorded oldest first on top of whatever the level load put there, so the newest points are the curve's.
        var history = snake.positionHistory;
        history.ReadSpan = trailPoints;
        for (var k = trail.Count - 1; k >= 0; k--)
        {
            history.InsertNewest(trail[k]);
        }
        var ahead = curve(headParameter + 0.01f) - curve(headParameter);
        snake.Transform.Position = trail[0];
        snake.Transform.Rotation = Lasso.Engine.MathUtil.LookRotation(new Vector3(ahead.X, 0f, ahead.Y), Vector3.UnitY);
        for (var i = 0; i < parts.Count; i++)
        {
            var k = (int)MathF.Min(snake.partGap * i, trail.Count - 1);
            var back = trail[Math.Min(k + 1, trail.Count - 1)];
            var t = parts[i].Transform;
            t.Position = trail[k];
            var along = trail[k] - back;
            if (along.LengthSquared() > 1e-8f)
            {
                t.Rotation = Lasso.Engine.MathUtil.LookRotation(along, Vector3.UnitY);
            }
        }
    }

    /// <summary>Throws when the scene logged an error: a benchmark of a broken level measures nothing useful.</summary>
    public void CheckNoErrors()
    {
        var errors = ((RecordingLog)World.Log).Errors.ToList();
        if (errors.Count > 0)
        {
            throw new InvalidOperationException("The bench level logged errors: " + string.Join(" | ", errors));
        }
    }

    public void Dispose()
    {
        World.Shutdown();
        Directory.Delete(Root, recursive: true);
    }

    internal static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (var dir in Directory.GetDirectories(from))
        {
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }

    private static JsonObject Named(JsonNode parent, string key, string name) =>
        parent[key]!.AsArray().Select(n => n!.AsObject()).Single(o => (string?)o["name"] == name);

    private static JsonArray Vector(float x, float y, float z) => [x, y, z];

    private static void Rewrite(JsonNode scene, IReadOnlyList<Vector2> food, int parts, Vector2 headStart)
    {
        // The save record the data manager starts from; with no save file on disk it is the one played (level 0, no timer).
        scene["objects"]!.AsArray().Insert(1, JsonNode.Parse($$$"""
            {"name":"GameDataManager","components":[{"type":"GameDataManager","gameInformation":{"attemptCount":1,"levelIndex":0,
              "totalLevelCount":1,"maxLevelCount":6,"isWithoutTutorialLevel":true,"defaultTime":40,"defaultSize":{{{parts}}},"defaultIncome":1.2}}]}
            """));

        var head = Named(Named(scene, "objects", "Snake"), "children", "Head");
        head["position"] = Vector(headStart.X, 0.35f, headStart.Y);

        var layout = Named(Named(scene, "objects", "Levels"), "children", "Level 0");
        var items = new JsonArray();
        var refs = new JsonArray();
        for (var i = 0; i < food.Count; i++)
        {
            var name = Kinds[i % Kinds.Length] + " " + i.ToString(CultureInfo.InvariantCulture);
            items.Add(new JsonObject
            {
                ["prefab"] = "prefabs/food/" + Kinds[i % Kinds.Length],
                ["name"] = name,
                ["position"] = Vector(food[i].X, 0f, food[i].Y),
            });
            refs.Add(new JsonObject { ["$ref"] = "Levels/Level 0/" + name + "#CollectableManager" });
        }
        layout["children"] = items;
        layout["components"]![0]!["collectable"] = refs;
    }
}
