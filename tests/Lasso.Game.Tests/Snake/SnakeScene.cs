namespace Lasso.Game.Tests.Snake;

/// <summary>A small arena with the snake's head, a joystick, a pool and optional walls and body template, for snake tests.</summary>
internal static class SnakeScene
{
    public const string BodyPart = """
        {"name":"BodyPart","tag":"body","layer":"Snake","active":false,"components":[
          {"type":"UniversalPoolAble","objectName":"bodyPart"},
          {"type":"SphereCollider","isTrigger":true,"radius":0.35},
          {"type":"BodyPart","targetLayerMask":["Snake","SnakeHead"],"bodyCollider":{"$ref":"#SphereCollider"}}]}
        """;

    public static GameFixture Make(string headFields = "", string extraObjects = "", float headZ = 0f, string collisionFields = "\"bodyCollisionMinimumIndex\":3,\"loopWait\":0.5,\"loopActiveWaitTime\":0,\"isLoopPossible\":false")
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
                 {"type":"SnakeMovementManager","forwardSpeed":5,"effectSpeed":8,"effectSpeedWait":2,"steeringSpeed":3,
                  "targetLayerMask":["Wall"],"rayDistance":0.6,"partGap":4,"bodyPartSpeed":20{{{headFields}}}},
                 {"type":"SnakeBodyPartManager","snakeBodyPartPoolAble":{"$prefab":"prefabs/BodyPart#UniversalPoolAble"},
                  "partParent":{"$ref":"Parts"},"bodyOffset":0.5},
                 {"type":"SnakeLoopDetector"},
                 {"type":"SnakeLoopMeshGenerator","generatedLoopMesh":{"$ref":"Loop Surface#GeneratedLoopMesh"},"dynamicMeshWaitTime":0.6,"meshHeight":0.05},
                 {"type":"SnakeCollisionManager",{{{collisionFields}}}},
                 {"type":"SphereCollider","isTrigger":true,"radius":0.4}]}{{{extraObjects}}}
            ]}
            """;
        var fx = new GameFixture(("scenes/Game.json", scene), ("prefabs/BodyPart.json", BodyPart));
        fx.Build("Game");
        return fx;
    }
}
