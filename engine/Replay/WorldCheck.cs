using System.Numerics;
using Lasso.Engine.Rendering;

namespace Lasso.Engine.Replay;

/// <summary>A 32-bit digest of the state a replay must reach: the random draws, the game clock, the demo player's hand and where
/// every active object stands. A recording keeps it after each block; a replay that reaches another value has left the run.</summary>
/// <remarks>Taken every few dozen frames only: it walks every active object. A camera's own place is left out: the view is framed
/// for the window and the player's text size (the HUD's band), and nothing of the game reads it back, so the settings that shape the
/// picture never reach the check.</remarks>
public static class WorldCheck
{
    private const uint Offset = 2166136261;
    private const uint Prime = 16777619;

    /// <summary>The digest of the world as it stands now.</summary>
    public static uint Of(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var h = Offset;
        Mix(ref h, (ulong)world.Random.Draws);
        Mix(ref h, BitConverter.DoubleToUInt64Bits(world.Time.Time));
        var input = world.Input;
        if (input.AutopilotSteering is { } steering)
        {
            Mix(ref h, steering);
        }
        if (input.AutopilotPointer is { } pointer)
        {
            Mix(ref h, pointer.Pressed ? 1UL : 2UL);
            Mix(ref h, pointer.Position);
        }
        var objects = 0UL;
        var cameras = LiveComponents<Camera>.Of(world).Items;
        foreach (var root in world.AllRoots)
        {
            MixTree(ref h, root.Transform, ref objects, cameras);
        }
        Mix(ref h, objects);
        return h;
    }

    private static void MixTree(ref uint h, Transform transform, ref ulong objects, IReadOnlyList<Camera> cameras)
    {
        if (!transform.SceneObject.ActiveSelf || transform.SceneObject.IsDestroyed)
        {
            return;
        }
        objects++;
        if (!IsCamera(transform.SceneObject, cameras))
        {
            var p = transform.LocalPosition;
            Mix(ref h, new Vector2(p.X, p.Y));
            Mix(ref h, BitConverter.SingleToUInt32Bits(p.Z));
        }
        foreach (var child in transform.Children)
        {
            MixTree(ref h, child, ref objects, cameras);
        }
    }

    private static bool IsCamera(SceneObject o, IReadOnlyList<Camera> cameras)
    {
        for (var i = 0; i < cameras.Count; i++)
        {
            if (ReferenceEquals(cameras[i].SceneObject, o))
            {
                return true;
            }
        }
        return false;
    }

    private static void Mix(ref uint h, Vector2 v) =>
        Mix(ref h, BitConverter.SingleToUInt32Bits(v.X) | ((ulong)BitConverter.SingleToUInt32Bits(v.Y) << 32));

    private static void Mix(ref uint h, ulong value)
    {
        for (var i = 0; i < 8; i++)
        {
            h = (h ^ (byte)(value >> (i * 8))) * Prime;
        }
    }
}
