using Lasso.Engine;

namespace _project.scripts;

/// <summary>Marks a pooled audio object (which also carries an audio source); switching it off hands it back to the audio pool.</summary>
public sealed class AudioPoolAble : Component
{
    /// <summary>The pool key.</summary>
    public string poolAbleTag = "";

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // Without a pool manager the object is simply left switched off.
        var pool = AudioPoolManager.Instance;
        if (!pool.IsEmpty())
        {
            pool!.ReturnObject(this);
        }
    }
}
