using System.Numerics;
using Lasso.Engine;
using Lasso.Engine.Physics;

namespace _Project.Scripts.Prototype;

/// <summary>Drives the prototype's character with a floating joystick: the point where the finger went down is the centre, the
/// direction from it to the finger is the heading, and letting go lets the character coast to a stop.</summary>
/// <remarks>Runs in the fixed step on the character's physics body. Before the first touch the character drifts forward on its
/// own; the first touch hands it to the player for the rest of the run. The arrow keys and WASD act as a joystick held in their
/// direction, for players at a keyboard.</remarks>
public sealed class JoystickMovementController : Component
{
    // Squared length under which the drag's starting point counts as unset.
    private const float UnsetSquaredLength = 9.99999944e-11f;
    // Drag directions shorter than this are no direction at all.
    private const float ZeroDirectionLength = 0.00001f;
    private const float RadiansToDegrees = 57.29578f;

    private bool tapSinceLastStep;

    /// <summary>False until the first touch; then true for good.</summary>
    public bool canMove;

    /// <summary>Ground speed while the finger is held, in units per second.</summary>
    public float mainSpeed;

    /// <summary>Degrees added to the drag angle before turning; with 270 the character faces the way it is dragged.</summary>
    public float rotationOffset = 270f;

    /// <summary>The idle forward speed factor; becomes <see cref="mainSpeed"/> at the first steered step.</summary>
    public float speed = 1f;

    /// <summary>The character's physics body, taken from its own object before the first frame.</summary>
    public Rigidbody? rb;

    /// <summary>Where the current drag began, in screen pixels; (0, 0) means no drag.</summary>
    public Vector2 lastMousePos;

    /// <inheritdoc/>
    protected override void Start() => rb = SceneObject.GetComponent<Rigidbody>();

    /// <inheritdoc/>
    protected override void Update()
    {
        // A frame may run no fixed step at all; the tap is kept for the next one so the first touch is never lost.
        if (World.Input.PointerWentDown)
        {
            tapSinceLastStep = true;
        }
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (rb is null || rb.IsEmpty())
        {
            return;
        }
        var input = World.Input;
        var tapped = tapSinceLastStep || input.PointerWentDown;
        tapSinceLastStep = false;
        var keys = KeyboardDirection();
        if (!canMove)
        {
            rb.velocity = Transform.Forward * (speed * 3f);
            if (tapped || keys != Vector2.Zero)
            {
                canMove = true;
            }
        }
        if (canMove && input.PointerPressed)
        {
            var m = input.PointerPosition;
            if (lastMousePos.LengthSquared() < UnsetSquaredLength)
            {
                lastMousePos = m;
            }
            // Screen pixels grow downwards; the joystick works with y up the screen, so an upward drag heads up the screen (+z).
            Steer(new Vector2(m.X - lastMousePos.X, lastMousePos.Y - m.Y));
            return;
        }
        if (canMove && keys != Vector2.Zero)
        {
            lastMousePos = Vector2.Zero;
            Steer(keys);
            return;
        }
        lastMousePos = Vector2.Zero;
        rb.velocity /= 1.5f;
    }

    // Turns towards the joystick's direction (x right, y up the screen) and runs that way at the main speed.
    private void Steer(Vector2 delta)
    {
        var angle = MathF.Atan2(delta.Y, delta.X);
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -(angle * RadiansToDegrees + rotationOffset) * (MathF.PI / 180f));
        Transform.Rotation = Quaternion.Normalize(Quaternion.Slerp(Transform.Rotation, target, World.Time.FixedDeltaTime * 9f));
        var d = delta.Length() > ZeroDirectionLength ? Vector2.Normalize(delta) : Vector2.Zero;
        speed = mainSpeed;
        var v = rb!.velocity;
        rb.velocity = new Vector3(d.X * mainSpeed, v.Y, d.Y * speed);
    }

    private Vector2 KeyboardDirection() => World.Input.KeyboardSteering;
}
