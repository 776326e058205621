namespace Lasso.Engine.Jobs;

/// <summary>A work item run once per transform, with that transform's index.</summary>
/// <remarks>Runs on worker threads: read only the data handed to the job and write only the transform given.</remarks>
public interface ITransformJob
{
    /// <summary>Does the work for one transform.</summary>
    void Execute(int index, Transform transform);
}
