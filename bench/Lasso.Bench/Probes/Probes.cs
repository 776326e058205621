namespace Lasso.Bench.Probes;

/// <summary>The probes by name.</summary>
internal static class Probes
{
    /// <summary>Runs the named probes (all of them when none is named); the process exit code: 0, or 2 for an unknown name or bad
    /// arguments. A probe that fails throws, which ends the process with a non-zero code too.</summary>
    public static int Run(string[] names)
    {
        var all = new Dictionary<string, Action>
        {
            ["alloc"] = () => AllocationProbe.Run(),
            ["alloc-long"] = LongSnakeAllocationProbe.Run,
            ["length"] = SnakeLengthProbe.Run,
            ["length-frames"] = LengthFrameProbe.Run,
            ["physics-sync"] = PhysicsSyncProbe.Run,
            ["loop"] = LoopCloseProbe.Run,
            ["loop-effect"] = LoopEffectProbe.Run,
            ["save"] = SaveFrameProbe.Run,
            ["fight"] = FightProbe.Run,
            ["first"] = FirstTimeProbe.Run,
            ["spikes"] = SpikeProbe.Run,
            ["spikes-rehearsed"] = () => SpikeProbe.Run(rehearse: true),
            ["spikes-first"] = SpikeProbe.RunFirstLevel,
            ["spikes-boss"] = SpikeProbe.RunBoss,
            ["scene-load"] = SceneLoadProbe.Run,
            ["demo"] = DemoProbe.Run,
            ["record"] = RecordingProbe.Run,
        };
        // The window probes need a display; they run only when named.
        var window = new Dictionary<string, Action>
        {
            ["scene"] = SceneStageProbe.Run,
        };
        if (names is ["long-snake-save", ..])
        {
            return LongSnakeSave.Run(names[1..]);
        }
        // The first-time probe runs each of its halves in a fresh process of its own.
        if (names is ["demo-one"])
        {
            DemoProbe.RunOne();
            return 0;
        }
        if (names is ["first-cold" or "first-warm"])
        {
            FirstTimeProbe.RunOne(warm: names[0] == "first-warm");
            return 0;
        }
        var unknown = names.Where(n => !all.ContainsKey(n) && !window.ContainsKey(n)).ToArray();
        if (unknown.Length > 0)
        {
            Console.Error.WriteLine($"unknown probe '{unknown[0]}'; known: {string.Join(", ", all.Keys)}, and with a display {string.Join(", ", window.Keys)}; long-snake-save DIR [PARTS]");
            return 2;
        }
        foreach (var name in names.Length == 0 ? all.Keys.ToArray() : names)
        {
            (all.TryGetValue(name, out var probe) ? probe : window[name])();
        }
        return 0;
    }
}
