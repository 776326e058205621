using System.Collections;
using System.Numerics;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Geometry;
using Lasso.Engine.Rendering;
using Lasso.Engine.Services;
using Lasso.Engine.Timing;

namespace _Project.Scripts.Game.Snake;

/// <summary>Turns a closed loop's outline into a flat surface with a collider that lives for a set time.</summary>
public sealed class SnakeLoopMeshGenerator : Component
{
    /// <summary>The outline: the head followed by the loop's parts; cleared only when a surface is removed.</summary>
    public List<Transform> loopArea = [];

    /// <summary>The scene's loop surface object.</summary>
    public GeneratedLoopMesh? generatedLoopMesh;

    /// <summary>The surface's look; the loop itself does not depend on it.</summary>
    public ColorF targetMaterial = new(1f, 0.85f, 0.3f, 0.55f);

    /// <summary>Lifetime of each surface, in game seconds.</summary>
    public float dynamicMeshWaitTime;

    /// <summary>World height of the surface.</summary>
    public float meshHeight;

    /// <summary>Marker template for the optional outline markers.</summary>
    public SceneObject? pointMesh;

    /// <summary>Declared with the component; nothing uses it.</summary>
    public Vector3[] targetPoints = [];

    /// <summary>The body manager on the head.</summary>
    public SnakeBodyPartManager? snakeBodyPartManager;

    /// <summary>The scene hub.</summary>
    public GameReferenceManager? gameReferenceManager;

    // Clipper2's triangulation makes about a kilobyte per outline point; room for twice that, and a megabyte for the rest of the close.
    private const long CloseBytesPerPoint = 2048;
    private const long CloseBaseBytes = 1 << 20;

    // A shorter loop makes less garbage than the collector lets pile up between two collections, so it seldom meets one.
    private const int SmallestHeldOutline = 1000;

    private Mesh? _generatedMesh;

    // The outline's ground points, kept from loop to loop so a long loop does not allocate them again.
    private Vector2[] ring = [];

    /// <summary>The current surface mesh, if any.</summary>
    public Mesh? GeneratedMesh => _generatedMesh;

    /// <inheritdoc/>
    protected override void Awake() => snakeBodyPartManager = SceneObject.GetComponent<SnakeBodyPartManager>();

    /// <inheritdoc/>
    protected override void Start() => gameReferenceManager = GameReferenceManager.Instance;

    /// <summary>Holds the collector off over a loop close of at most this many outline points: the walk, the triangulation and the
    /// placing make megabytes of short-lived garbage on a long body, and no collection may fall in the middle of them. A short loop
    /// runs without.</summary>
    public static NoCollectionScope HoldCollections(int outlinePoints) =>
        outlinePoints < SmallestHeldOutline ? default : NoCollectionScope.Hold(CloseBaseBytes + (CloseBytesPerPoint * outlinePoints));

    /// <summary>Makes the surface of a loop whose parts come sorted by index; fewer than three parts make nothing.</summary>
    public void CreateMeshForList(List<BodyPart> targetPoints)
    {
        if (targetPoints.Count < 3)
        {
            return;
        }
        _generatedMesh = CreaseMesh(Outline(targetPoints));
        ReuseMeshEveryTime();
        gameReferenceManager?.gameLevelManager?.ActiveCollectablesOverlapCheck();
        StartRoutine(DeleteMeshCo());
    }

    /// <summary>Adds the head and the loop's parts (sorted by index) to the outline and returns the whole outline on the ground plane
    /// (world x, z), in a buffer that the next call overwrites.</summary>
    public ReadOnlySpan<Vector2> Outline(List<BodyPart> sortedParts)
    {
        loopArea.Add(Transform);
        foreach (var part in sortedParts)
        {
            loopArea.Add(part.Transform);
        }
        if (ring.Length < loopArea.Count)
        {
            ring = new Vector2[Math.Max(loopArea.Count, ring.Length * 2)];
        }
        for (var i = 0; i < loopArea.Count; i++)
        {
            var p = loopArea[i].Position;
            ring[i] = new Vector2(p.X, p.Z);
        }
        return ring.AsSpan(0, loopArea.Count);
    }

    /// <summary>Builds the outline on the ground plane (world x, z) and triangulates it; the mesh is also kept as the current one.</summary>
    public Mesh CreaseMeshUsingAssets(Transform[] boundaryPoints)
    {
        var points = new Vector2[boundaryPoints.Length];
        for (var i = 0; i < boundaryPoints.Length; i++)
        {
            var p = boundaryPoints[i].Position;
            points[i] = new Vector2(p.X, p.Z);
        }
        return CreaseMesh(points);
    }

    /// <summary>Triangulates an outline on the ground plane (world x, z); the mesh is also kept as the current one.</summary>
    public Mesh CreaseMesh(ReadOnlySpan<Vector2> outline)
    {
        _generatedMesh = PolygonTriangulator.Triangulate(outline, doubleSided: true);
        _generatedMesh.Name = "Loop";
        return _generatedMesh;
    }

    private float? authoredSurfaceAlpha;

    /// <summary>Puts the current mesh on the loop object, lays it flat at the surface height and arms its collider.</summary>
    public void ReuseMeshEveryTime()
    {
        if (generatedLoopMesh.IsEmpty() || _generatedMesh is null)
        {
            return;
        }
        var holder = generatedLoopMesh!;
        if (holder.meshFilter is not null)
        {
            holder.meshFilter.mesh = _generatedMesh;
        }
        if (holder.meshRenderer is { } look)
        {
            // Reduced flashing shows the golden surface fainter; only its look changes, never the loop.
            authoredSurfaceAlpha ??= look.color.A;
            var flash = World.Services.Get<ComfortOptions>()?.FlashScale ?? 1f;
            look.color = look.color with { A = authoredSurfaceAlpha.Value * (flash < 1f ? 0.5f : 1f) };
        }
        if (holder.meshCollider is not null)
        {
            holder.meshCollider.sharedMesh = _generatedMesh;
        }
        var t = holder.Transform;
        // +90 degrees about x turns the mesh's (u, v, 0) into (u, 0, v): the outline lands back on the ground where it came from.
        t.Rotation = MathUtil.FromEuler(new Vector3(90f, 0f, 0f));
        var p = t.Position;
        t.Position = new Vector3(p.X, meshHeight, p.Z);
        if (HasThreeDistinctVertices(_generatedMesh) && holder.meshCollider is not null)
        {
            holder.meshCollider.Enabled = true;
        }
    }

    /// <summary>True when the mesh has more than two distinct vertex positions (a surface with some area to it): found as soon as
    /// the third turns up, rather than by counting every distinct position of a long loop's mesh.</summary>
    private static bool HasThreeDistinctVertices(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        if (vertices.Length < 3)
        {
            return false;
        }
        var first = vertices[0];
        var second = first;
        var two = false;
        foreach (var v in vertices)
        {
            if (v == first || (two && v == second))
            {
                continue;
            }
            if (two)
            {
                return true;
            }
            second = v;
            two = true;
        }
        return false;
    }

    /// <summary>Waits out the surface's lifetime, then stops the food's tests and removes the surface.</summary>
    public IEnumerator DeleteMeshCo()
    {
        yield return Wait.Seconds(dynamicMeshWaitTime);
        gameReferenceManager?.gameLevelManager?.StopCollectablesOverlapCheck();
        DeleteMesh();
    }

    /// <summary>Destroys the current surface at once and switches its collider off.</summary>
    public void DeleteMesh()
    {
        if (_generatedMesh is null || _generatedMesh.IsDestroyed)
        {
            return;
        }
        if (!generatedLoopMesh.IsEmpty())
        {
            var holder = generatedLoopMesh!;
            holder.meshFilter?.mesh?.Destroy();
            if (holder.meshCollider is not null)
            {
                holder.meshCollider.Enabled = false;
            }
        }
        loopArea.Clear();
    }
}
