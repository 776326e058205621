using System.Collections;
using Lasso.Engine;
using Lasso.Engine.Animation;
using Lasso.Engine.Timing;
using Lasso.Engine.Tweens;

namespace _Project.Scripts.Boss;

/// <summary>A monster's entrance on its own: a while after the scene starts it drops to the ground, lands, breathes, shows its voxel
/// body and a burst of particles, and then lets its markers appear.</summary>
public sealed class MonsterScript : Component
{
    /// <summary>The animator of the same object ("Landing", "Breathing"), looked up when the drop starts.</summary>
    public Animator? anim;

    /// <summary>True until the "Landing" trigger has been given.</summary>
    public bool landing = true;

    /// <summary>The voxel body, switched on when the landing animation has finished.</summary>
    public SceneObject? bodyPartVoxels;

    /// <summary>True from half a second after the landing animation has finished: the markers may show.</summary>
    public bool activateChecker;

    /// <summary>The particle effect switched on together with the markers.</summary>
    public SceneObject? cubeParticle;

    /// <inheritdoc/>
    protected override void Start() => StartRoutine(DropCo());

    private IEnumerator DropCo()
    {
        yield return Wait.Seconds(2.5f);
        anim = SceneObject.GetComponent<Animator>();
        Transform.TweenMoveY(0f, 0.5f).SetEase(Ease.InSine);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // Given once, as the falling monster passes a tenth of a unit above the ground.
        if (Transform.Position.Y < 0.1f && landing)
        {
            anim?.SetTrigger("Landing");
            landing = false;
        }
    }

    /// <summary>Called by the event at the end of the landing animation: the monster breathes and shows its voxel body.</summary>
    public void LandingAnimFinished()
    {
        World.Log.Debug("Landing Anim Finished");
        anim?.SetTrigger("Breathing");
        bodyPartVoxels?.SetActive(true);
        StartRoutine(ActivateChecker());
    }

    private IEnumerator ActivateChecker()
    {
        yield return Wait.Seconds(0.5f);
        activateChecker = true;
        cubeParticle?.SetActive(true);
    }
}
