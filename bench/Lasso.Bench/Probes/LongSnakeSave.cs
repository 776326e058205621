using _Project.Scripts.Core;
using Save_System.Scripts;

namespace Lasso.Bench.Probes;

/// <summary>Writes the save of a player on the largest level (level index 5) with a long start body, for timing the window on a
/// repeatable scene: <c>probe long-snake-save DIR [PARTS]</c> (1 000 parts unless PARTS says otherwise). The record is written as the
/// game writes it: its own JSON and its own cipher with the shipped settings.</summary>
/// <remarks>The start body is the record's default size plus the size upgrades bought; none are bought here, so the body has exactly
/// PARTS parts when the level starts. No coins, so the demo player buys nothing on the upgrade screen either.</remarks>
internal static class LongSnakeSave
{
    public const int DefaultParts = 1000;

    public static int Run(string[] args)
    {
        if (args.Length is < 1 or > 2)
        {
            Console.Error.WriteLine("usage: probe long-snake-save DIR [PARTS]");
            return 2;
        }
        var parts = DefaultParts;
        if (args.Length == 2 && (!int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out parts) || parts < 1))
        {
            Console.Error.WriteLine($"probe long-snake-save: PARTS must be a whole number above 0, not '{args[1]}'");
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
        var dataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        SpikeProbe.WriteSave(dataRoot, args[0], GameInformationJson.Write(record));
        Console.WriteLine($"wrote the save of level index 5 with a {parts}-part body into {Path.GetFullPath(args[0])}");
        return 0;
    }
}
