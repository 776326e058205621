using System.Numerics;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Snake;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests.Snake;

/// <summary>A small arena with the snake's head, a joystick, a pool and optional walls and body template, for snake tests.</summary>
internal static class SnakeScene
{
    /// <summary>The body part as the game ships it.</summary>
    public static string BodyPart => Shipped.File("prefabs/BodyPart.json");

    /// <summary>Distance between neighbouring cells of the grid bodies are laid on, in units.</summary>
    /// <remarks>With the template's sphere of radius 0.35, a test box of half size 1/6 and the head's sphere of 0.4: a part's box
    /// meets the parts of the four cells beside it and the head on any of the eight cells round it; the head's trigger meets
    /// parts on those eight cells; nothing two cells away meets anything.</remarks>
    public const float Cell = 0.44f;

    /// <summary>The head's height, at which bodies are laid.</summary>
    public const float Height = 0.35f;

    /// <summary>A cell far from everything a test lays out, where the head waits.</summary>
    public static readonly (int X, int Z) Parking = (30, 30);

    public static GameFixture Make(string headFields = "", string extraObjects = "", float headZ = 0f, string collisionFields = "\"bodyCollisionMinimumIndex\":3,\"loopWait\":0.5,\"loopActiveWaitTime\":0,\"isLoopPossible\":false", string bodyFields = "", string surfaceFields = "")
    {
        var scene = $$$"""
            {"name":"Game","objects":[
              {"name":"Hub","components":[{"type":"GameReferenceManager",
                 "snakeMovementManager":{"$ref":"Head#SnakeMovementManager"},"snakeBodyPartManager":{"$ref":"Head#SnakeBodyPartManager"},
                 "variableJoystick":{"$ref":"Input#FloatingJoystick"},"inputCanvas":{"$ref":"Input"}}]},
              {"name":"Pool","components":[{"type":"UniversalPoolManager"}]},
              {"name":"Input","components":[{"type":"FloatingJoystick"}]},
              {"name":"Parts"},
              {"name":"Loop Surface","layer":"Loop","components":[
                 {"type":"MeshRenderer","transparent":true},{"type":"MeshCollider"},
                 {"type":"GeneratedLoopMesh","meshFilter":{"$ref":"Loop Surface#MeshRenderer"},"meshCollider":{"$ref":"Loop Surface#MeshCollider"}}]},
              {"name":"Head","tag":"head","layer":"SnakeHead","position":[0,0.35,{{{headZ}}}],"components":[
                 {{{Head("SnakeMovementManager", headFields)}}},
                 {{{Head("SnakeBodyPartManager", "\"partParent\":{\"$ref\":\"Parts\"}" + bodyFields, "upgradeSo")}}},
                 {{{Head("SnakeLoopDetector")}}},
                 {{{Head("SnakeLoopMeshGenerator", "\"generatedLoopMesh\":{\"$ref\":\"Loop Surface#GeneratedLoopMesh\"}," + surfaceFields)}}},
                 {{{Head("SnakeCollisionManager", collisionFields)}}},
                 {{{Head("SphereCollider")}}}]}{{{extraObjects}}}
            ]}
            """;
        var fx = new GameFixture(("scenes/Game.json", scene), ("prefabs/BodyPart.json", BodyPart));
        fx.Build("Game");
        return fx;
    }

    /// <summary>A component of the shipped snake's head, with the fields a test is about set by name.</summary>
    private static string Head(string type, string set = "", params string[] drop) => Shipped.Component("scenes/Game.json", "Snake/Head", type, set, drop);

    /// <summary>A running snake scene and the head's components.</summary>
    public sealed record Snake(GameWorld World, HeadlessHost Host, RecordingLog Log, SnakeBodyPartManager Body, SnakeCollisionManager Collision,
        SnakeLoopDetector Detector, SnakeLoopMeshGenerator Surface, GeneratedLoopMesh Loop)
    {
        public Transform Head => Body.Transform;

        /// <summary>Puts the head on a grid cell and runs two frames, so that at least one fixed step reports its contacts.</summary>
        public void Touch((int X, int Z) cell)
        {
            Head.Position = At(cell);
            Host.StepFrames(2);
        }
    }

    /// <summary>Loads the scene and runs its first frames; the loop surface starts idle, with its collider off.</summary>
    public static Snake Start(GameFixture fx, Action<GameWorld>? beforeLoad = null)
    {
        DropLeftoverDataManager();
        var (world, host, log) = fx.Start();
        beforeLoad?.Invoke(world);
        world.LoadSceneNow("Game");
        host.StepFrames(2);
        var body = GameReferenceManager.Instance!.snakeBodyPartManager!;
        var head = body.SceneObject;
        var surface = head.GetComponent<SnakeLoopMeshGenerator>()!;
        surface.generatedLoopMesh!.meshCollider!.Enabled = false;
        return new Snake(world, host, log, body, head.GetComponent<SnakeCollisionManager>()!, head.GetComponent<SnakeLoopDetector>()!,
            surface, surface.generatedLoopMesh);
    }

    /// <summary>Ends a data manager left by a test that never ended its world; it would keep the singleton slot.</summary>
    public static void DropLeftoverDataManager()
    {
        if (!GameDataManager.Instance.IsEmpty())
        {
            GameDataManager.Instance!.World.DestroyNow(GameDataManager.Instance.SceneObject);
        }
    }

    public static Vector3 At((int X, int Z) cell) => new(cell.X * Cell, Height, cell.Z * Cell);

    /// <summary>Grows the body from the pool to n parts and indexes it.</summary>
    public static List<BodyPart> Grow(SnakeBodyPartManager body, int n)
    {
        while (body.bodyParts.Count < n)
        {
            body.GrowSnake();
        }
        body.SetConnectedParts();
        return body.bodyParts;
    }

    /// <summary>Lays the body on grid cells: part 0 on the start cell, then one part per move, one cell on towards
    /// N (+z), S (−z), E (+x) or W (−x).</summary>
    public static List<BodyPart> Lay(SnakeBodyPartManager body, (int X, int Z) start, string moves)
    {
        var parts = Grow(body, moves.Length + 1);
        var cell = start;
        parts[0].Transform.Position = At(cell);
        for (var i = 0; i < moves.Length; i++)
        {
            cell = moves[i] switch
            {
                'N' => (cell.X, cell.Z + 1),
                'S' => (cell.X, cell.Z - 1),
                'E' => (cell.X + 1, cell.Z),
                'W' => (cell.X - 1, cell.Z),
                _ => throw new ArgumentException($"unknown move '{moves[i]}'", nameof(moves)),
            };
            parts[i + 1].Transform.Position = At(cell);
        }
        return parts;
    }
}
