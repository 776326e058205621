namespace Lasso.Engine.UI;

/// <summary>A panel that shows and hides with a short fade and scale, in real seconds, so one under a <see cref="PauseProof"/> animates over a paused world.</summary>
/// <remarks>A hidden view draws nothing and catches no presses; its object stays switched on.</remarks>
public sealed class UiView : Component
{
    /// <summary>Real seconds of the show or hide animation; 0 switches at once.</summary>
    public float animationSeconds = 0.25f;

    /// <summary>Whether the view is shown when the scene starts (otherwise it starts hidden).</summary>
    public bool startShown = true;

    /// <summary>Scale of the view when fully hidden; it grows to 1 as it shows.</summary>
    public float hiddenScale = 0.85f;

    /// <summary>Authored callbacks run when a show animation has finished.</summary>
    public ResponseList onShown = new();

    /// <summary>Authored callbacks run when a hide animation has finished.</summary>
    public ResponseList onHidden = new();

    private bool initialised;
    private bool wanted;
    private float progress;

    /// <summary>Raised when a show animation has finished.</summary>
    public event Action? ShowCompleted;

    /// <summary>Raised when a hide animation has finished.</summary>
    public event Action? HideCompleted;

    /// <summary>True from <see cref="Show"/> until the next <see cref="Hide"/>, while it animates in too.</summary>
    public bool IsShowing => wanted;

    /// <summary>True once the view is fully hidden (and not asked to show).</summary>
    public bool IsHidden => !wanted && progress <= 0f;

    /// <summary>True while an animation runs.</summary>
    public bool IsAnimating => wanted ? progress < 1f : progress > 0f;

    /// <summary>How far shown the view is, 0 (hidden) to 1 (shown).</summary>
    public float Progress => progress;

    /// <summary>Opacity multiplier for the view's subtree now.</summary>
    public float Alpha => progress * progress * (3f - 2f * progress);

    /// <summary>Scale multiplier for the view's subtree now, about its pivot.</summary>
    public float Scale
    {
        get
        {
            var inv = 1f - progress;
            return hiddenScale + (1f - hiddenScale) * (1f - inv * inv * inv);
        }
    }

    /// <summary>Starts showing (switching the object on if it was off); shows at once when the animation time is 0.</summary>
    public void Show()
    {
        initialised = true;
        wanted = true;
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }
        if (animationSeconds <= 0f)
        {
            Arrive();
        }
    }

    /// <summary>Starts hiding; hides at once when the animation time is 0.</summary>
    public void Hide()
    {
        initialised = true;
        wanted = false;
        if (animationSeconds <= 0f)
        {
            Arrive();
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        // Read before the first frame rather than at creation, so code that adds the view and then sets the flag is honoured.
        if (!initialised)
        {
            initialised = true;
            wanted = startShown;
            progress = startShown ? 1f : 0f;
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!IsAnimating)
        {
            return;
        }
        var step = World.Time.RealDeltaTime / MathF.Max(animationSeconds, 1e-4f);
        progress = Math.Clamp(progress + (wanted ? step : -step), 0f, 1f);
        if (!IsAnimating)
        {
            Arrive();
        }
    }

    private void Arrive()
    {
        progress = wanted ? 1f : 0f;
        (wanted ? ShowCompleted : HideCompleted)?.Invoke();
        (wanted ? onShown : onHidden).Invoke();
    }
}
