using System.Numerics;
using Lasso.Engine;

namespace _Project.Scripts.Boss;

/// <summary>Spins a monster's two markers in opposite directions, and shows them once its entrance lets them.</summary>
public sealed class CheckerRotation : Component
{
    /// <summary>The marker at the monster's feet; it turns clockwise seen from above.</summary>
    public SceneObject? checkerFoot;

    /// <summary>The marker over the monster's head; it turns the other way.</summary>
    public SceneObject? checkerHead;

    /// <summary>Spin speed in degrees per second (1 to 50).</summary>
    public float rotationSpeed;

    /// <summary>The entrance of the same object, taken before the first frame.</summary>
    public MonsterScript? monsterScript;

    /// <inheritdoc/>
    protected override void Start() => monsterScript = SceneObject.GetComponent<MonsterScript>();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (monsterScript is { activateChecker: true })
        {
            checkerFoot?.SetActive(true);
            checkerHead?.SetActive(true);
        }
        // The markers turn from the first frame on, switched on or not, so they appear already turned.
        var step = rotationSpeed * World.Time.DeltaTime;
        Spin(checkerFoot, -step);
        Spin(checkerHead, step);
    }

    private static void Spin(SceneObject? marker, float degrees)
    {
        if (marker is null)
        {
            return;
        }
        var t = marker.Transform;
        // About its own up axis: the turn is applied inside the marker's own rotation.
        t.LocalRotation = Quaternion.Normalize(ExactMath.Multiply(t.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f)));
    }
}
