using System.Numerics;
using Lasso.Engine.Rendering;

namespace Lasso.Desktop.Rendering;

// Cover: when one opaque piece of ground fills the whole view, what lies beyond it (lower layers of ground, the backdrop) cannot be
// seen and is not sent. Fragments cost the software rasteriser even when the depth test throws them away: a full-window layer under
// the ground is most of a millisecond.
internal sealed partial class SceneRenderer
{
    /// <summary>How far inside its edges, in world units, the view's corners must meet a ground piece for it to count as covering the
    /// view: more than the screen kick moves the picture.</summary>
    private const float CoverMarginUnits = 1f;

    /// <summary>Half the side of the built-in plane, in object units.</summary>
    private const float PlaneHalfSize = 5f;

    private readonly Vector3[] viewCorners = new Vector3[4];

    /// <summary>True when the last collected frame's view is filled by one piece of ground, so the backdrop is hidden.</summary>
    private bool coveredView;

    /// <summary>Notes the directions from the eye through the view's four corners, in world space, before the flats are looked at.</summary>
    private void SetViewCorners(Lasso.Engine.Rendering.Camera camera, float fovRadians, float aspect)
    {
        var t = camera.Transform;
        var up = t.Up * MathF.Tan(fovRadians / 2);
        var right = t.Right * (MathF.Tan(fovRadians / 2) * aspect);
        viewCorners[0] = t.Forward - up - right;
        viewCorners[1] = t.Forward - up + right;
        viewCorners[2] = t.Forward + up + right;
        viewCorners[3] = t.Forward + up - right;
    }

    /// <summary>Finds a flat that fills the view, then drops the flats wholly behind it; notes whether the view is covered.</summary>
    private void DropHiddenFlats(Vector3 eye, float far)
    {
        coveredView = false;
        if (flats.Count == 0)
        {
            return;
        }
        var cover = -1;
        for (var i = 0; i < flats.Count && cover < 0; i++)
        {
            if (FillsView(flats[i], eye, far))
            {
                cover = i;
            }
        }
        if (cover < 0)
        {
            return;
        }
        coveredView = true;
        var plane = flats[cover].World;
        var normal = PlaneNormal(plane);
        var origin = plane.Translation;
        var eyeSide = MathF.Sign(Vector3.Dot(normal, eye - origin));
        var kept = 0;
        for (var i = 0; i < flats.Count; i++)
        {
            if (i == cover || !WhollyBehind(flats[i].World, normal, origin, eyeSide))
            {
                flats[kept++] = flats[i];
            }
        }
        flats.RemoveRange(kept, flats.Count - kept);
    }

    /// <summary>True when each ray through a corner of the view meets the flat inside its edges, in front of the far plane, on a side
    /// that is drawn.</summary>
    private bool FillsView(in Flat flat, Vector3 eye, float far)
    {
        var m = flat.World;
        var normal = PlaneNormal(m);
        var origin = m.Translation;
        var height = Vector3.Dot(normal, eye - origin);
        if (MathF.Abs(height) < 1e-4f || (!flat.DoubleSided && height < 0f))
        {
            return false;
        }
        var axisU = new Vector3(m.M11, m.M12, m.M13);
        var axisV = new Vector3(m.M31, m.M32, m.M33);
        var halfU = axisU.Length() * PlaneHalfSize;
        var halfV = axisV.Length() * PlaneHalfSize;
        if (halfU <= CoverMarginUnits || halfV <= CoverMarginUnits)
        {
            return false;
        }
        axisU = Vector3.Normalize(axisU);
        axisV = Vector3.Normalize(axisV);
        foreach (var direction in viewCorners)
        {
            var along = Vector3.Dot(normal, direction);
            // The ray must head towards the plane and meet it before the far plane cuts the view off; the corner directions are one
            // unit long along the view axis, so t is the depth of the hit.
            var t = -height / along;
            if (along == 0f || t <= 0f || t >= far)
            {
                return false;
            }
            var hit = eye + direction * t - origin;
            if (MathF.Abs(Vector3.Dot(hit, axisU)) > halfU - CoverMarginUnits || MathF.Abs(Vector3.Dot(hit, axisV)) > halfV - CoverMarginUnits)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>True when all four corners of a flat lie beyond the covering plane, on the side away from the eye.</summary>
    private static bool WhollyBehind(in Matrix4x4 m, Vector3 normal, Vector3 origin, float eyeSide)
    {
        var u = new Vector3(m.M11, m.M12, m.M13) * PlaneHalfSize;
        var v = new Vector3(m.M31, m.M32, m.M33) * PlaneHalfSize;
        var c = m.Translation - origin;
        return Beyond(c + u + v) && Beyond(c + u - v) && Beyond(c - u + v) && Beyond(c - u - v);

        bool Beyond(Vector3 p) => Vector3.Dot(normal, p) * eyeSide < -1e-4f;
    }

    private static Vector3 PlaneNormal(in Matrix4x4 m) => Vector3.Normalize(new Vector3(m.M21, m.M22, m.M23));
}
