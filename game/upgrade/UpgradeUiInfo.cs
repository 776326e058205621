using Lasso.Engine.Rendering;

namespace _Project.Scripts.Game.Upgrade;

/// <summary>The look of one kind's upgrade button.</summary>
public sealed class UpgradeUiInfo
{
    /// <summary>The kind.</summary>
    public UpgradeTypes upgradeType;

    /// <summary>Button background while it can be pressed.</summary>
    public Sprite? activeSprite;

    /// <summary>Button background while it cannot.</summary>
    public Sprite? deActiveSprite;

    /// <summary>Price text colour while the button can be pressed.</summary>
    public ColorF activeTextColor;

    /// <summary>Price text colour while it cannot.</summary>
    public ColorF deActiveTextColor;
}
