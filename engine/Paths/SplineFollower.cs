using System.Numerics;

namespace Lasso.Engine.Paths;

/// <summary>Carries its object along a <see cref="SplinePath"/> at a set speed while following is on, facing along the curve, and
/// reports each arrival at the end of the path once.</summary>
/// <remarks>Moves in the frame step by the frame's game seconds. Switching following on after a pass has ended starts the next pass
/// from the start of the path; switching it off and on in the middle of a pass goes on from where the object stopped.</remarks>
public sealed class SplineFollower : Component
{
    /// <summary>Speed along the path in world units per second; a negative speed runs back towards the start, where it stops.</summary>
    public float followSpeed = 1f;

    /// <summary>Whether the object is turned so that its forward (+z) points along the path, with <see cref="up"/> as up.</summary>
    public bool faceDirection = true;

    /// <summary>The up direction used when the object faces along the path (world space).</summary>
    public Vector3 up = Vector3.UnitY;

    /// <summary>What happens at the end of the path.</summary>
    public SplineWrapMode wrapMode = SplineWrapMode.Stop;

    private SplinePath? spline;
    private bool following;
    private double fraction;
    private bool endReported;

    /// <summary>Raised once per pass when the object arrives at the end of the path; passes the fraction reached (1).</summary>
    /// <remarks>Raised inside the frame step, after the object has been put at the end. Handlers may switch following off or restart.</remarks>
    public event Action<double>? EndReached;

    /// <summary>The path to follow; assigning a different path starts a new pass at its start (the object moves when following is on).</summary>
    public SplinePath? path
    {
        get => spline;
        set
        {
            if (ReferenceEquals(spline, value))
            {
                return;
            }
            spline = value;
            fraction = 0;
            endReported = false;
        }
    }

    /// <summary>Whether the object moves along the path; switching it on after the end was reported starts again from the start.</summary>
    public bool follow
    {
        get => following;
        set
        {
            if (value && !following && endReported && wrapMode == SplineWrapMode.Stop)
            {
                fraction = 0;
                endReported = false;
            }
            following = value;
        }
    }

    /// <summary>How far along the path the object is, as a fraction 0..1 of its length.</summary>
    public double Fraction => fraction;

    /// <summary>True once this pass has reached the end (and been reported).</summary>
    public bool IsAtEnd => endReported;

    /// <summary>Starts a new pass: back to the start of the path, the object put there at once; following stays as it is.</summary>
    public void Restart() => SetFraction(0);

    /// <summary>Puts the object at a fraction 0..1 of the path (clamped) at once; the end may be reported again in this pass.</summary>
    public void SetFraction(double value)
    {
        fraction = Math.Clamp(value, 0.0, 1.0);
        endReported = false;
        Place();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!following || spline is null || spline.IsEmpty())
        {
            return;
        }
        Advance(World.Time.DeltaTime);
    }

    /// <summary>Moves the object along the path by the distance the speed covers in the given game seconds.</summary>
    internal void Advance(float seconds)
    {
        var length = spline!.Length;
        var step = followSpeed * seconds;
        var reachedEnd = false;
        if (length <= 0f)
        {
            // A path without length: every forward pass arrives at once.
            reachedEnd = followSpeed > 0f;
            fraction = reachedEnd ? 1 : 0;
        }
        else
        {
            var next = fraction + step / length;
            if (next >= 1)
            {
                reachedEnd = true;
                next = wrapMode == SplineWrapMode.Loop ? next - Math.Floor(next) : 1;
            }
            fraction = Math.Max(0, next);
        }
        if (reachedEnd && wrapMode == SplineWrapMode.Loop)
        {
            endReported = false;
        }
        Place();
        if (reachedEnd && !endReported)
        {
            endReported = wrapMode == SplineWrapMode.Stop;
            EndReached?.Invoke(1.0);
        }
    }

    private void Place()
    {
        if (spline is null || spline.IsEmpty())
        {
            return;
        }
        spline.Evaluate(fraction, out var position, out var tangent);
        if (faceDirection && tangent != Vector3.Zero)
        {
            var forward = followSpeed < 0f ? -tangent : tangent;
            var upAxis = up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : Vector3.UnitY;
            // Straight up or down along the up axis there is no sensible roll: keep the rotation the object has.
            if (MathF.Abs(Vector3.Dot(forward, upAxis)) < 0.9999f)
            {
                Transform.SetPositionAndRotation(position, MathUtil.LookRotation(forward, upAxis));
                return;
            }
        }
        Transform.Position = position;
    }
}
