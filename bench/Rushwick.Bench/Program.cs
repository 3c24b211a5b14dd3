using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "sounds") return Rushwick.Bench.SoundCheck.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
