using BenchmarkDotNet.Running;

if (args.Length == 1 && args[0] == "--bare-window")
{
    return Slingplane.Benchmarks.BareWindow.Run();
}

if (args.Length == 3 && args[0] == "--loop")
{
    return Slingplane.Benchmarks.FrameLoop.Run(args[1], args[2]);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
