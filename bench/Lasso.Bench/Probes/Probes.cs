namespace Lasso.Bench.Probes;

/// <summary>The probes by name.</summary>
internal static class Probes
{
    public static void Run(string[] names)
    {
        var all = new Dictionary<string, Action>
        {
            ["alloc"] = () => AllocationProbe.Run(),
            ["length"] = SnakeLengthProbe.Run,
            ["length-frames"] = LengthFrameProbe.Run,
            ["loop"] = LoopCloseProbe.Run,
            ["loop-effect"] = LoopEffectProbe.Run,
            ["save"] = SaveFrameProbe.Run,
            ["fight"] = FightProbe.Run,
            ["first"] = FirstTimeProbe.Run,
            ["spikes"] = SpikeProbe.Run,
            ["spikes-rehearsed"] = () => SpikeProbe.Run(rehearse: true),
            ["demo"] = DemoProbe.Run,
            ["record"] = RecordingProbe.Run,
        };
        if (names is ["long-snake-save", ..])
        {
            LongSnakeSave.Run(names[1..]);
            return;
        }
        // The first-time probe runs each of its halves in a fresh process of its own.
        if (names is ["demo-one"])
        {
            DemoProbe.RunOne();
            return;
        }
        if (names is ["first-cold" or "first-warm"])
        {
            FirstTimeProbe.RunOne(warm: names[0] == "first-warm");
            return;
        }
        foreach (var name in names.Length == 0 ? all.Keys.ToArray() : names)
        {
            if (!all.TryGetValue(name, out var probe))
            {
                Console.Error.WriteLine($"unknown probe '{name}'; known: {string.Join(", ", all.Keys)}");
                continue;
            }
            probe();
        }
    }
}
