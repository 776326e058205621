using System.Numerics;

namespace Lasso.Engine.Rendering;

/// <summary>A perspective camera at its object's transform, looking along the object's +z with the object's +y up.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Distance of the near clipping plane in world units.</summary>
    public float nearClip = 0.3f;

    /// <summary>Distance of the far clipping plane in world units.</summary>
    public float farClip = 1000f;

    /// <summary>The colour behind everything; the desktop host draws a soft vertical gradient around it.</summary>
    public ColorF backgroundColor = new(0.62f, 0.80f, 0.93f);

    /// <summary>Marks the camera the host draws the scene from.</summary>
    public bool isMain = true;

    /// <summary>The camera the scene is drawn from: the first live camera marked main, else the first live camera, else null
    /// ("first" is the one created first); found without walking the scene.</summary>
    public static Camera? FindMain(GameWorld world)
    {
        var live = LiveComponents<Camera>.Of(world);
        return live.Earliest(static c => c.isMain) ?? live.Earliest();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => LiveComponents<Camera>.Of(World).Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => LiveComponents<Camera>.Of(World).Remove(this);

    /// <summary>World-to-view matrix in the engine's left-handed frame (row vectors, as System.Numerics).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var position = t.Position;
            return Matrix4x4.CreateLookAtLeftHanded(position, position + t.Forward, t.Up);
        }
    }

    /// <summary>View-to-clip matrix for a width/height aspect ratio.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
            Math.Clamp(fieldOfView, 1f, 179f) * MathUtil.Deg2Rad, MathF.Max(aspect, 1e-4f), MathF.Max(nearClip, 1e-4f), MathF.Max(farClip, nearClip + 1e-3f));

    /// <summary>Where a world point lands on a screen of the given size: x, y in pixels (top-left origin), z the distance in front of the camera in world units (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint, Vector2 screenSize)
    {
        var clip = ExactMath.Transform(new Vector4(worldPoint, 1f), ExactMath.Multiply(ViewMatrix, ProjectionMatrix(screenSize.X / MathF.Max(screenSize.Y, 1f))));
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f * screenSize.X, (1f - clip.Y / w) * 0.5f * screenSize.Y, clip.W);
    }

    /// <summary>The ray from the camera through a screen pixel (top-left origin): its origin on the near plane and its unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var t = Transform;
        var aspect = screenSize.X / MathF.Max(screenSize.Y, 1f);
        var tanHalf = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathUtil.Deg2Rad / 2);
        var ndcX = screenPoint.X / MathF.Max(screenSize.X, 1f) * 2f - 1f;
        var ndcY = 1f - screenPoint.Y / MathF.Max(screenSize.Y, 1f) * 2f;
        var direction = Vector3.Normalize(t.Forward + t.Right * (ndcX * tanHalf * aspect) + t.Up * (ndcY * tanHalf));
        return (t.Position + direction * nearClip, direction);
    }
}
