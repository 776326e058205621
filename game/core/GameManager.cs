using Lasso.Engine;

namespace _Project.Scripts.Core;

/// <summary>The one game manager of the run: fixes the frame rate and survives every scene load.</summary>
[ExecutionOrder(-20)]
public sealed class GameManager : Component
{
    /// <summary>The live game manager.</summary>
    public static GameManager? Instance { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        // Even a duplicate that is about to go sets the frame rate, so it is 60 whichever copy comes first.
        World.Time.TargetFrameRate = 60;
        if (!KeepAliveSingleton.Claim(this, Instance))
        {
            return;
        }
        Instance = this;
    }
}
