using Lasso.Engine;
using Lasso.Engine.UI;

namespace _Project.Scripts.Game.Ui;

/// <summary>Steps a hint aside while another message is up, so the player reads one hint at a time: the view on this object hides
/// while any of the others is active and comes back once they are all gone, unless the player has steered and dismissed it since.</summary>
public sealed class GiveWayTo : Component
{
    /// <summary>The messages this hint gives way to.</summary>
    public List<SceneObject> others = [];

    private UiView? view;
    private DismissOnInput? dismiss;
    private bool steppedAside;

    /// <summary>The hint is hidden now because another message is up.</summary>
    public bool SteppedAside => steppedAside;

    /// <inheritdoc/>
    protected override void Start()
    {
        view = SceneObject.GetComponent<UiView>();
        dismiss = SceneObject.GetComponent<DismissOnInput>();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (view is null)
        {
            return;
        }
        var otherUp = others.Exists(o => !o.IsEmpty() && o.ActiveInHierarchy);
        if (otherUp && view.IsShowing)
        {
            view.Hide();
            steppedAside = true;
        }
        else if (!otherUp && steppedAside)
        {
            steppedAside = false;
            // Steering once the other message went dismisses the hint for good, as it would have without the other message.
            if (dismiss is null || dismiss.Enabled)
            {
                view.Show();
            }
        }
    }
}
