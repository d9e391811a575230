using BenchmarkDotNet.Running;

if (args.Length == 1 && args[0] == "--bare-window")
{
    return Slingplane.Benchmarks.BareWindow.Run();
}

if (args.Length >= 1 && args[0] == "--bare-draw")
{
    return Slingplane.Benchmarks.BareDraw.Run(args);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
