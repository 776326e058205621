namespace Lasso.Engine.UI;

/// <summary>Hides the view on its object the first time the player steers (pointer, keyboard or the demo player).</summary>
public sealed class DismissOnInput : Component
{
    private UiView? view;

    /// <inheritdoc/>
    protected override void Start() => view = SceneObject.GetComponent<UiView>();

    /// <inheritdoc/>
    protected override void Update()
    {
        var input = World.Input;
        if (view is null || !(input.PointerWentDown || input.KeyboardSteering.LengthSquared() > 0f || input.AutopilotSteering.HasValue))
        {
            return;
        }
        view.Hide();
        Enabled = false;
    }
}
