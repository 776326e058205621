using System.Globalization;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Lasso.Engine.UI;

namespace _Project.Scripts.Boss;

/// <summary>The stakes of the fight, on screen from the arena's first frame to its end: the power the level collected against
/// what this boss asks for on this pass, a meter of the one against the other, and in words and colour whether it is enough.</summary>
/// <remarks>It says what the outcome rule of the level manager will decide, by that same rule; it decides nothing itself.</remarks>
[ExecutionOrder(1)]
public sealed class BossStakesManager : Component
{
    /// <summary>"POWER 120 / 183": the collected power and the requirement.</summary>
    public Text? powerText;

    /// <summary>Whether the power is enough, in words.</summary>
    public Text? verdictText;

    /// <summary>The verdict's background, coloured by it.</summary>
    public Image? badge;

    /// <summary>The meter: filled by the share of the requirement the power reaches, full when it is enough.</summary>
    public Image? meterFill;

    /// <summary>The power line's text, with {0} the collected power and {1} the requirement.</summary>
    public string powerFormat = "";

    /// <summary>The verdict when the power reaches the requirement.</summary>
    public string enoughText = "";

    /// <summary>The verdict when it falls short.</summary>
    public string notEnoughText = "";

    /// <summary>Badge and meter colour when the power is enough.</summary>
    public ColorF enoughColor;

    /// <summary>Badge and meter colour when it is not.</summary>
    public ColorF notEnoughColor;

    /// <summary>The collected power shown.</summary>
    public int power;

    /// <summary>The requirement shown: this pass's, the repeat round's on a repeat pass.</summary>
    public int required;

    /// <summary>True when the power shown is enough to win.</summary>
    public bool isEnough;

    /// <inheritdoc/>
    protected override void Start()
    {
        var boss = BossReferenceManager.Instance?.bossLevelManager?.currentBossManager;
        var data = GameDataManager.Instance;
        var record = data.IsEmpty() ? null : data!.gameInformation;
        var info = boss?.bossInfo ?? new BossInfo();
        Show(record?.power ?? 0, info, record?.isRepeat ?? false);
    }

    /// <summary>Fills the badge for a power against a boss row on a first or a repeat pass.</summary>
    public void Show(int collectedPower, BossInfo info, bool isRepeat)
    {
        power = collectedPower;
        required = isRepeat ? info.bossExtraPower : info.bossPower;
        isEnough = BossLevelManager.IsWon(collectedPower, info, isRepeat);
        var colour = isEnough ? enoughColor : notEnoughColor;
        if (powerText is not null)
        {
            powerText.text = string.Format(CultureInfo.InvariantCulture, powerFormat, power, required);
        }
        if (verdictText is not null)
        {
            verdictText.text = isEnough ? enoughText : notEnoughText;
        }
        if (badge is not null)
        {
            badge.color = colour.WithAlpha(badge.color.A);
        }
        if (meterFill is not null)
        {
            meterFill.fillAmount = Share(power, required);
            meterFill.color = colour;
        }
    }

    /// <summary>How much of the requirement a power reaches, 0 to 1: full at or above it, and full when nothing is asked.</summary>
    public static float Share(int power, int required) =>
        required <= 0 ? 1f : Math.Clamp(power / (float)required, 0f, 1f);
}
