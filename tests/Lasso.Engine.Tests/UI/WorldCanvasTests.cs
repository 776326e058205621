/*
 * Checks the matrix Canvas.PlacementFor returns for a world-space canvas and a given camera. With
 * faceCamera on, the canvas turns towards that camera but keeps its position and scale; with it
 * off, its own transform is used unchanged. The two helpers build the cameras and the canvas the
 * tests share.
 */
using System.Numerics;
using Lasso.Engine.Rendering;
using Lasso.Engine.UI;

namespace Lasso.Engine.Tests.UI;

[Collection("World")]
public sealed class WorldCanvasTests
{
    private static Camera CameraAt(GameWorld world, string name, Vector3 position)
    {
        var camera = world.CreateObject(name).AddComponent<Camera>();
        camera.Transform.Position = position;
        return camera;
    }

    /// <summary>
    /// Position, scale and rotation all differ from the identity, so a placement that loses one of
    /// them is noticed.
    /// </summary>
    private static Canvas WorldCanvas(GameWorld world, bool faceCamera)
    {
        var canvas = world.CreateObject("Timer").AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.faceCamera = faceCamera;
        canvas.Transform.Position = new Vector3(2f, 1f, 3f);
        canvas.Transform.LocalScale = new Vector3(0.5f);
        canvas.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        return canvas;
    }

    [Fact]
    public void AFacingCanvasTurnsItsFaceToWhicheverCameraDrawsIt()
    {
        using var data = new TestData();
        var (world, _, _) = data.Start();
        var canvas = WorldCanvas(world, faceCamera: true);
        var above = CameraAt(world, "Main Camera", new Vector3(2f, 20f, -5f));
        var side = CameraAt(world, "Side Camera", new Vector3(-10f, 1f, 3f));
        // This camera is not the main one, so the loop shows that the placement follows the camera
        // passed in.
        side.isMain = false;

        foreach (var camera in new[] { above, side })
        {
            var placement = canvas.PlacementFor(camera);
            // The canvas's face is its +Z axis. TransformNormal leaves out the translation, and
            // normalizing removes the 0.5 scale. The limit of 0.9999 on the dot product allows
            // about 0.8 degrees of error.
            var face = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, placement));
            var toCamera = Vector3.Normalize(camera.Transform.Position - canvas.Transform.Position);
            Assert.True(Vector3.Dot(face, toCamera) > 0.9999f, $"{camera.SceneObject.Name}: the face points along {face}, not at the camera");
            // it stays where it is and keeps its size
            Assert.Equal(canvas.Transform.Position, placement.Translation);
            Assert.Equal(0.5f, Vector3.TransformNormal(Vector3.UnitX, placement).Length(), 4);
        }
    }

    [Fact]
    public void ACanvasThatDoesNotFaceTheCameraKeepsItsOwnRotation()
    {
        using var data = new TestData();
        var (world, _, _) = data.Start();
        var canvas = WorldCanvas(world, faceCamera: false);
        var camera = CameraAt(world, "Main Camera", new Vector3(-10f, 1f, 3f));

        // Exact equality holds only if the canvas's matrix comes back without being taken apart
        // and rebuilt.
        Assert.Equal(canvas.Transform.LocalToWorldMatrix, canvas.PlacementFor(camera));
    }
}
