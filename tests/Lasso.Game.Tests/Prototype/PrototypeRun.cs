using System.Numerics;
using _Project.Scripts.Prototype;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests.Prototype;

/// <summary>The shipped prototype scene, loaded on its own as <c>--scene Prototype</c> does, with handles on its pieces.</summary>
internal sealed class PrototypeRun
{
    public PrototypeRun(GameFixture fx, float frameSeconds = 1f / 60f)
    {
        var (world, _, log) = fx.Start(GameFixture.RealData);
        World = world;
        Log = log;
        Host = new HeadlessHost(world, frameSeconds);
        world.LoadSceneNow("Prototype");
        Character = Root("Character");
        Joystick = Character.GetComponent<JoystickMovementController>()!;
        Body = Character.GetComponent<BodyController>()!;
        Camera = Root("Camera").GetComponent<CameraFollow>()!;
    }

    public GameWorld World { get; }

    public HeadlessHost Host { get; }

    public RecordingLog Log { get; }

    public SceneObject Character { get; }

    public JoystickMovementController Joystick { get; }

    public BodyController Body { get; }

    public CameraFollow Camera { get; }

    /// <summary>A root object of the scene by name.</summary>
    public SceneObject Root(string name) => World.ActiveScene.Roots.Single(o => o.Name == name);

    /// <summary>An object below a root by slash-separated path ("Pickups/Pickup 1-1").</summary>
    public SceneObject Find(string path)
    {
        var slash = path.IndexOf('/');
        return Root(path[..slash]).Transform.Find(path[(slash + 1)..])!.SceneObject;
    }

    public IEnumerable<SceneObject> Pickups => Root("Pickups").Transform.Children.Select(c => c.SceneObject);

    public Vector3 Velocity => Character.GetComponent<Lasso.Engine.Physics.Rigidbody>()!.velocity;

    /// <summary>Holds the pointer down at a screen point (pixels, y down) and keeps it there.</summary>
    public void Press(Vector2 at)
    {
        Host.PointerPressed = true;
        Host.PointerPosition = at;
    }

    public void Release() => Host.PointerPressed = false;

    /// <summary>Presses at a point, then drags by an offset in screen pixels and holds there for the given seconds.</summary>
    public void Drag(Vector2 from, Vector2 by, double holdSeconds)
    {
        Press(from);
        Host.StepFrames(2);
        Host.PointerPosition = from + by;
        Host.Advance(holdSeconds);
    }

    /// <summary>Moves every pickup far out of the character's way, so a test meets only the ones it places.</summary>
    public void ClearPickups()
    {
        var k = 0;
        foreach (var pickup in Pickups)
        {
            pickup.Transform.Position = new Vector3(100f + 3f * k++, 0.55f, 100f);
        }
    }
}
