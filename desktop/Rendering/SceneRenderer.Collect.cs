using System.Numerics;
using System.Runtime.CompilerServices;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using GlMesh = Raylib_cs.Mesh;
using Transform = Lasso.Engine.Transform;

namespace Lasso.Desktop.Rendering;

// Collect: what the camera can see of the renderers, sorted into the lists the draw passes send.
internal sealed partial class SceneRenderer
{
    private const int MaxBatches = 64;

    /// <summary>Balls narrower than this on screen, in pixels, are traced on a square rather than drawn as triangles.</summary>
    private const float TracedBallPixels = 48f;

    /// <summary>How many radii from a ball's centre the eye must be for the ball to be traced: closer, its outline on a square in
    /// front of it would reach round behind the eye.</summary>
    private const float TracedBallMinDistance = 3f;

    /// <summary>How far, in window pixels, the outline of a round shape drawn with fewer segments may stray inside the true outline
    /// (a polygon of n sides inside a circle of radius r strays by r(1 - cos(pi / n))): about what the former fixed steps allowed at
    /// their coarsest, now held at every size.</summary>
    private const float OutlineErrorPixels = 1.25f;

    /// <summary>How much shorter than its longest axis a ball's shortest may be for it to be traced: the traced square is fitted to
    /// the longest, so a flatter ball would leave most of its square's pixels empty, and triangles are cheaper.</summary>
    private const float MinTracedRoundness = 0.5f;

    /// <summary>The widest a round shape may be on screen, in pixels, for each detail from <see cref="GpuMeshCache.Detail.Fine"/> on to
    /// keep its outline within <see cref="OutlineErrorPixels"/>.</summary>
    private static readonly float[] WidestPixelsByDetail = WidestPixels();

    /// <summary>Radius of the sphere round each built-in shape, in object units, by <see cref="Primitive"/> value.</summary>
    private static readonly float[] ShapeRadius = [0.8661f, 0.5f, 1.1181f, 1f, 7.0711f, 0.7072f, 0.7072f];

    /// <summary>How far a shadow's disc reaches from its centre per unit of its shape's scale (see AddShadow): the unit disc's 0.7072
    /// times a footprint of at most 2.5 axis lengths, enlarged at most 1.35 times.</summary>
    private const float ShadowReachPerScale = 0.7072f * 2.5f * 1.35f;

    private readonly List<Batch> batches = [];

    /// <summary>False as the game draws. True draws as this renderer did before, for the scene probe's baseline in the same run:
    /// every renderer's matrix composed before its view test, and only evenly scaled balls traced (a squashed one as triangles).</summary>
    internal bool Baseline { get; set; }

    private readonly List<Matrix4x4> spheres = [];
    private readonly List<Flat> flats = [];
    private readonly List<Transparent> transparents = [];
    private Batch? lastBatch;

    // The parent whose world matrix was last worked out in this collection, that matrix, and whether it is the identity.
    private Transform? lastParent;
    private Matrix4x4 lastParentWorld;
    private bool lastParentNeutral;

    // The per-renderer paths are compiled fully optimised at once: left to climb the JIT's tiers they would cost a thousand-part
    // snake a dozen slow frames at the start of every run.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Collect(GameWorld world, Vector3 eye, Light? light)
    {
        foreach (var batch in batches)
        {
            batch.Instances.Clear();
        }
        // Generated meshes bring new vertex arrays as they are made; forget the batches of old ones now and then.
        if (batches.Count > MaxBatches)
        {
            batches.Clear();
        }
        lastBatch = null;
        lastParent = null;
        spheres.Clear();
        flats.Clear();
        transparents.Clear();
        shadows.Clear();
        particles.Clear();
        // The former drawing looked at every live renderer; now only at those the grid finds near the view.
        IReadOnlyList<MeshRenderer> renderers = Baseline ? LiveComponents<MeshRenderer>.Of(world).Items : Candidates(world, light);
        Renderers = LiveComponents<MeshRenderer>.Of(world).Count;
        LookedAt = renderers.Count;
        Drawn = 0;
        var shadowY = light?.shadowHeight ?? 0f;
        var lightDirection = light?.Direction ?? Vector3.Zero;
        var planeVao = meshes.Get(Primitive.Plane).VaoId;
        for (var n = 0; n < renderers.Count; n++)
        {
            var r = renderers[n];
            if (r.SceneObject.IsDestroyPending || (r.mesh is null && r.shape == Primitive.None))
            {
                continue;
            }
            var castsShadow = light is not null && r.castShadow && r.mesh is null && r.shape is not (Primitive.Plane or Primitive.Quad);
            // A built-in shape whose bounds and shadow both lie out of view is passed over before its matrix is composed: most of a
            // long snake trails out of view, and composing its parts' matrices was most of this stage.
            if (!Baseline && r.mesh is null && OutOfView(r.Transform, ShapeRadius[(int)r.shape], castsShadow, shadowY, lightDirection))
            {
                continue;
            }
            var world4 = WorldMatrix(r.Transform);
            if (castsShadow)
            {
                // The shadow is tested on its own: the shadow of something just out of view can still be in it.
                AddShadow(world4, shadowY, lightDirection);
            }
            GlMesh gpu;
            if (r.mesh is { } engineMesh)
            {
                if (meshes.Get(engineMesh) is not { } uploaded)
                {
                    continue;
                }
                var centre = Vector3.Transform((engineMesh.BoundsMin + engineMesh.BoundsMax) * 0.5f, world4);
                if (!frustum.Intersects(centre, engineMesh.BoundsSize.Length() * 0.5f * MaxAxisScale(world4)))
                {
                    continue;
                }
                gpu = uploaded;
            }
            else
            {
                if (!frustum.Intersects(world4.Translation, ShapeRadius[(int)r.shape] * MaxAxisScale(world4)))
                {
                    continue;
                }
                gpu = meshes.Get(r.shape);
            }
            Drawn++;
            var radius = 0f;
            var pixels = float.PositiveInfinity;
            var detail = r.mesh is null && GpuMeshCache.IsRound(r.shape) ? DetailFor(world4, eye, out radius, out pixels) : GpuMeshCache.Detail.Full;
            if (detail != GpuMeshCache.Detail.Full)
            {
                gpu = meshes.Get(r.shape, detail);
            }
            var opaque = r.color with { A = 1f };
            if (r.shape == Primitive.Sphere && r.mesh is null && !r.transparent && radius > 0f && Traced(pixels, radius, world4.Translation, eye))
            {
                // A small ball: traced in the sphere program rather than drawn as triangles, from the matrix that makes it of the
                // unit sphere (the built-in sphere is half a unit across).
                var ball = Tinted(ScaleRows(world4, new Vector3(0.5f)), opaque);
                // The parts waiting on one spot at the start are traced once, as they are drawn once below.
                if (spheres.Count == 0 || !SamePlace(spheres[^1], ball))
                {
                    spheres.Add(ball);
                }
            }
            else if (r.transparent)
            {
                transparents.Add(new Transparent(Vector3.DistanceSquared(world4.Translation, eye), gpu, Tinted(world4, r.color), r.doubleSided));
            }
            else if (gpu.VaoId == planeVao)
            {
                var normal = Vector3.Normalize(new Vector3(world4.M21, world4.M22, world4.M23));
                flats.Add(new Flat(MathF.Abs(Vector3.Dot(normal, eye - world4.Translation)), Tinted(world4, opaque), r.doubleSided, world4));
            }
            else
            {
                var instances = BatchFor(gpu, r.doubleSided).Instances;
                var tinted = Tinted(world4, opaque);
                // Body parts that wait behind the head at the start sit on one spot by the hundred, one after another in the
                // list: one of them paints the same pixels as all of them.
                if (instances.Count == 0 || !SamePlace(instances[^1], tinted))
                {
                    instances.Add(tinted);
                }
            }
        }
        CollectParticles(world);
    }

    /// <summary>True when a built-in shape of this radius (object units) under the transform cannot reach the view, nor its shadow
    /// when it casts one: its origin and an upper bound of its scale are read from the transforms without composing a matrix. False
    /// when that cannot be told cheaply (a moved origin under a parent that moves, turns or scales).</summary>
    /// <remarks>Rotations leave lengths alone, so the product of each transform's largest scale bounds the shape's reach; and a
    /// transform that sits on its parent's origin shares that origin whatever it turns or scales. The bounds are never smaller than
    /// the ones <see cref="Collect"/> tests afterwards, so nothing it would draw is passed over.</remarks>
    private bool OutOfView(Transform transform, float radius, bool castsShadow, float shadowY, Vector3 lightDirection)
    {
        var scale = 1f;
        var origin = Vector3.Zero;
        for (var t = transform; t is not null; t = t.Parent)
        {
            var s = t.LocalScale;
            scale *= MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (t.LocalPosition != Vector3.Zero)
            {
                if (t.Parent is { IsNeutral: false })
                {
                    return false;
                }
                origin = t.LocalPosition;
                break;
            }
        }
        if (frustum.Intersects(origin, radius * scale))
        {
            return false;
        }
        if (!castsShadow)
        {
            return true;
        }
        return !ShadowReach(origin, scale, shadowY, lightDirection, out var centre, out var reach) || !frustum.Intersects(centre, reach);
    }

    /// <summary>The sphere round the shadow's disc (see AddShadow) of a shape at origin: on the ground, at most 2.5 axis lengths
    /// across before its 1.35 enlargement, and shifted along the light by at most 0.4 of the height over the light's steepness.
    /// False when the shape is too far above or below the ground to have a shadow drawn.</summary>
    private static bool ShadowReach(Vector3 origin, float scale, float shadowY, Vector3 lightDirection, out Vector3 centre, out float reach)
    {
        var height = origin.Y - shadowY;
        if (height is < -0.05f or > 25f)
        {
            centre = default;
            reach = 0f;
            return false;
        }
        var shift = lightDirection.Y < -0.2f ? 0.4f * MathF.Max(height, 0f) / -lightDirection.Y : 0f;
        centre = new Vector3(origin.X, shadowY + 0.02f, origin.Z);
        reach = (ShadowReachPerScale * scale) + shift;
        return true;
    }

    /// <summary>True when an opaque ball is traced on a square rather than drawn as triangles: a small one the eye is well outside of.</summary>
    private static bool Traced(float pixels, float radius, Vector3 centre, Vector3 eye) =>
        pixels < TracedBallPixels && Vector3.DistanceSquared(centre, eye) > radius * radius * TracedBallMinDistance * TracedBallMinDistance;

    /// <summary>The object-to-world matrix of a transform, as <see cref="Transform.LocalToWorldMatrix"/> composes it.</summary>
    /// <remarks>Composed here, in code that is optimised from its first call, rather than through the transform's own recursive getter,
    /// which runs unoptimised for the first fraction of a second.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Matrix4x4 WorldMatrix(Transform transform)
    {
        var parent = transform.Parent;
        if (parent is null)
        {
            return Local(transform);
        }
        // Renderers under one parent mostly come one after another: its world matrix is worked out once for all of them (nothing
        // moves while the frame is collected).
        if (!ReferenceEquals(parent, lastParent))
        {
            lastParent = parent;
            lastParentNeutral = true;
            lastParentWorld = Matrix4x4.Identity;
            for (var p = parent; p is not null; p = p.Parent)
            {
                // Most parents are plain holders that neither move, turn nor scale: multiplying by them changes nothing.
                if (p.LocalPosition == Vector3.Zero && p.LocalRotation.IsIdentity && p.LocalScale == Vector3.One)
                {
                    continue;
                }
                lastParentWorld = lastParentNeutral ? Local(p) : lastParentWorld * Local(p);
                lastParentNeutral = false;
            }
        }
        if (transform.LocalPosition == Vector3.Zero && transform.LocalRotation.IsIdentity)
        {
            // A shape that only scales its parent, as the mesh under each of the snake's parts does: the parent's rows, scaled.
            var s = transform.LocalScale;
            if (lastParentNeutral)
            {
                return Matrix4x4.CreateScale(s);
            }
            return ScaleRows(lastParentWorld, s);
        }
        var m = Local(transform);
        return lastParentNeutral ? m : m * lastParentWorld;

        static Matrix4x4 Local(Transform t)
        {
            var s = t.LocalScale;
            var rotation = t.LocalRotation;
            // Turning by nothing is the identity: most shapes under an object only move or scale.
            var m = rotation.IsIdentity ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(rotation);
            // Scaling first is scaling the rotation's rows.
            m = ScaleRows(m, s);
            m.Translation = t.LocalPosition;
            return m;
        }
    }

    /// <summary>The matrix with its first three rows scaled by the scale's axes: a scale applied before it.</summary>
    private static Matrix4x4 ScaleRows(Matrix4x4 m, Vector3 s)
    {
        m.M11 *= s.X;
        m.M12 *= s.X;
        m.M13 *= s.X;
        m.M21 *= s.Y;
        m.M22 *= s.Y;
        m.M23 *= s.Y;
        m.M31 *= s.Z;
        m.M32 *= s.Z;
        m.M33 *= s.Z;
        return m;
    }

    /// <summary>The batch of a GPU mesh and sidedness, made on first use; consecutive renderers mostly share one.</summary>
    private Batch BatchFor(GlMesh mesh, bool doubleSided)
    {
        if (lastBatch is { } last && last.Mesh.VaoId == mesh.VaoId && last.DoubleSided == doubleSided)
        {
            return last;
        }
        foreach (var batch in batches)
        {
            if (batch.Mesh.VaoId == mesh.VaoId && batch.DoubleSided == doubleSided)
            {
                lastBatch = batch;
                return batch;
            }
        }
        lastBatch = new Batch(mesh, doubleSided);
        batches.Add(lastBatch);
        return lastBatch;
    }

    /// <summary>True when two tinted instance matrices put the same colour in the same place, to a 500th of a unit.</summary>
    private static bool SamePlace(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float Tolerance = 0.002f;
        for (var i = 0; i < 4; i++)
        {
            for (var j = 0; j < 4; j++)
            {
                if (MathF.Abs(a[i, j] - b[i, j]) > Tolerance)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>An engine world matrix in Raylib's mirrored column-major form, with the colour in the bottom row that an affine
    /// transform leaves unused; the shaders read it from there.</summary>
    private static Matrix4x4 Tinted(in Matrix4x4 world4, ColorF color)
    {
        var m = RaylibConvert.ToGl(world4);
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = color.A;
        return m;
    }

    /// <summary>How finely to draw a round unit shape with this matrix, from how many pixels it spans on screen (also given); also the
    /// radius of the sphere round a unit sphere under it when it is round enough to be traced (else 0).</summary>
    private GpuMeshCache.Detail DetailFor(in Matrix4x4 world4, Vector3 eye, out float sphereRadius, out float pixels)
    {
        var sx = new Vector3(world4.M11, world4.M12, world4.M13).Length();
        var sy = new Vector3(world4.M21, world4.M22, world4.M23).Length();
        var sz = new Vector3(world4.M31, world4.M32, world4.M33).Length();
        var size = MathF.Max(sx, MathF.Max(sy, sz));
        var shortest = MathF.Min(sx, MathF.Min(sy, sz));
        sphereRadius = Baseline ? (size - shortest <= size * 0.01f ? size * 0.5f : 0f) : shortest >= size * MinTracedRoundness ? size * 0.5f : 0f;
        pixels = size * pixelsPerUnitAtOne / MathF.Max(Vector3.Distance(world4.Translation, eye), 1e-3f);
        // The coarsest detail whose outline stays close enough at this width.
        for (var d = WidestPixelsByDetail.Length - 1; d > 0; d--)
        {
            if (pixels <= WidestPixelsByDetail[d])
            {
                return (GpuMeshCache.Detail)d;
            }
        }
        return GpuMeshCache.Detail.Full;
    }

    private static float[] WidestPixels()
    {
        var widest = new float[Enum.GetValues<GpuMeshCache.Detail>().Length];
        for (var d = 1; d < widest.Length; d++)
        {
            var slices = GpuMeshCache.SlicesOf((GpuMeshCache.Detail)d);
            widest[d] = 2f * OutlineErrorPixels / (1f - MathF.Cos(MathF.PI / slices));
        }
        return widest;
    }

    /// <summary>The longest of a matrix's three axes: how much it enlarges a sphere round the object's origin.</summary>
    private static float MaxAxisScale(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(
            new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    /// <summary>Renderers that share a GPU mesh and sidedness: one instanced draw, whatever their colours.</summary>
    private sealed class Batch(GlMesh mesh, bool doubleSided)
    {
        public GlMesh Mesh { get; } = mesh;

        public bool DoubleSided { get; } = doubleSided;

        public List<Matrix4x4> Instances { get; } = [];
    }

    /// <summary>A piece of flat ground, with its distance from the eye along its normal in world units and its engine world matrix.</summary>
    private readonly record struct Flat(float Distance, Matrix4x4 Matrix, bool DoubleSided, Matrix4x4 World);

    /// <summary>A blended renderer waiting for the back-to-front pass; its colour rides in the matrix.</summary>
    private readonly record struct Transparent(float Distance, GlMesh Mesh, Matrix4x4 Matrix, bool DoubleSided);
}
