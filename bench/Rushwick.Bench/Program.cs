/*
 * Hands the remaining arguments to the check named by the first one and returns its exit code;
 * other input goes to BenchmarkDotNet, ending with 0.
 */
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "alloc") return Rushwick.Bench.AllocCheck.Run(args[1..]);
if (args.Length > 0 && args[0] == "startup") return Rushwick.Bench.StartupCheck.Run();
if (args.Length > 0 && args[0] == "builds") return Rushwick.Bench.BuildCompare.Run(args[1..]);
if (args.Length > 0 && args[0] == "sounds") return Rushwick.Bench.SoundCheck.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
