using BenchmarkDotNet.Running;
using Lasso.Bench.Probes;

// "probe NAME" runs one of the stopwatch probes (figures with their baselines from one run); anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "probe")
{
    return Probes.Run(args.Skip(1).ToArray());
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
