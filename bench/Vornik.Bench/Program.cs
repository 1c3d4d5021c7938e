/*
 * Runs a report or service load command when the first argument names one, returning its exit
 * code, and otherwise passes the arguments to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Vornik.Bench;

if (args.Length > 0 && args[0] == RopeDrawReport.Command)
    return RopeDrawReport.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600, args.Length > 2 ? args[2] : null);
if (args.Length > 0 && args[0] == ServiceLoad.Command) return ServiceLoad.Run(args);
if (args.Length > 0 && args[0] == ServiceScale.Command) return ServiceScale.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
