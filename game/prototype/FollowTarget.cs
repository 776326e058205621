using Lasso.Engine;
using Lasso.Engine.Animation;
using Lasso.Engine.Rendering;

namespace _Project.Scripts.Prototype;

/// <summary>One segment of the prototype's chain: it faces the object in front and closes in on it until it is near enough.</summary>
public sealed class FollowTarget : Component
{
    /// <summary>The object this segment follows: the character, or the segment in front.</summary>
    public Transform? target;

    /// <summary>How fast the segment closes in, in units per second.</summary>
    public float followSpeed;

    /// <summary>The distance in units at which the segment stops closing in.</summary>
    public float offset;

    /// <summary>The segment's visible mesh; hidden until a pickup reveals the segment.</summary>
    public MeshRenderer? meshRender;

    /// <summary>The segment's animator, with the boolean "Walking".</summary>
    public Animator? anim;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (target.IsEmpty())
        {
            return;
        }
        var goal = target!.Position;
        Transform.LookAt(goal);
        if (System.Numerics.Vector3.Distance(Transform.Position, goal) <= offset)
        {
            return;
        }
        Transform.Position += Transform.Forward * (followSpeed * World.Time.DeltaTime);
    }
}
