using BenchmarkDotNet.Running;
using Ostrin.Bench;

// `phases ...` prints the per-phase table; `versus ...` the quick side-by-side; `checksum ...` a result hash; `kernels ...` the solving kernels alone; `kernels-ab ...` those of this build and another in turn; `steps-ab ...` whole steps of both in turn;
// `schedule ...` the solver schedule's layout alone; anything else goes to
// BenchmarkDotNet, whose switcher finds every benchmark class here (pass --filter to pick).
if (args.Length > 0 && args[0] == "phases") PhaseTable.Run(args);
else if (args.Length > 0 && args[0] == "versus") Versus.Run(args);
else if (args.Length > 0 && args[0] == "checksum") StepChecksum.Run(args);
else if (args.Length > 0 && args[0] == "kernels") KernelTimes.Run(args);
else if (args.Length > 0 && args[0] == "kernels-ab") KernelVersus.Run(args);
else if (args.Length > 0 && args[0] == "schedule") ScheduleTimes.Run(args);
else if (args.Length > 0 && args[0] == "steps-ab") StepVersus.Run(args);
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
