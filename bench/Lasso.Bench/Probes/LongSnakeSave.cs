using _Project.Scripts.Core;
using Save_System.Scripts;

namespace Lasso.Bench.Probes;

/// <summary>Writes the save of a player on the largest level (level index 5) with a long start body, for timing the window on a
/// repeatable scene: <c>probe long-snake-save DIR [PARTS [SIZE-STEPS]]</c> (1 000 parts unless PARTS says otherwise). The record is
/// written as the game writes it: its own JSON and its own cipher with the shipped settings.</summary>
/// <remarks>The start body is the record's default size plus the parts of the size upgrades bought. The game reads at most
/// <see cref="SaveRecordCheck.MaxBodyParts"/> parts of default size; a longer body needs SIZE-STEPS size upgrades bought, whose parts
/// the data's size ladder gives (the shipped ladder gives a handful: `bench/tools/frame_budget.py` plays a copy of the game whose
/// ladder makes up the rest). No coins, so the demo player buys nothing on the upgrade screen either.</remarks>
internal static class LongSnakeSave
{
    public const int DefaultParts = 1000;

    public static int Run(string[] args)
    {
        if (args.Length is < 1 or > 3)
        {
            Console.Error.WriteLine("usage: probe long-snake-save DIR [PARTS [SIZE-STEPS]]");
            return 2;
        }
        var parts = DefaultParts;
        if (args.Length >= 2 && (!int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out parts) || parts < 1 || parts > SaveRecordCheck.MaxBodyParts))
        {
            Console.Error.WriteLine($"probe long-snake-save: PARTS must be a whole number from 1 to {SaveRecordCheck.MaxBodyParts}, not '{args[1]}'");
            return 2;
        }
        var steps = 0;
        if (args.Length == 3 && (!int.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out steps) || steps < 0))
        {
            Console.Error.WriteLine($"probe long-snake-save: SIZE-STEPS must be a whole number from 0 up, not '{args[2]}'");
            return 2;
        }
        var record = new GameInformation
        {
            levelIndex = 5,
            totalLevelCount = 6,
            maxLevelCount = 6,
            attemptCount = 1,
            isWithoutTutorialLevel = true,
            defaultTime = 40,
            defaultSize = parts,
            defaultIncome = 1.2f,
        };
        record.upgradeInfo.sizeIndex = steps;
        var dataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        SpikeProbe.WriteSave(dataRoot, args[0], GameInformationJson.Write(record));
        Console.WriteLine($"wrote the save of level index 5 with a {parts}-part body and {steps} size steps into {Path.GetFullPath(args[0])}");
        return 0;
    }
}
