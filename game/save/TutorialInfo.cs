namespace _Project.Scripts.Core;

/// <summary>Progress of the upgrade tutorial: which kinds of upgrade have been bought at least once.</summary>
public sealed class TutorialInfo
{
    /// <summary>A time upgrade has been bought.</summary>
    public bool isTimeTutorial;

    /// <summary>A size upgrade has been bought.</summary>
    public bool isSizeTutorial;

    /// <summary>An income upgrade has been bought.</summary>
    public bool isIncomeTutorial;

    /// <summary>Stored only; nothing sets or reads it.</summary>
    public bool isUpgradeTutorialShown;
}
