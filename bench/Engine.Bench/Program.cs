using BenchmarkDotNet.Running;
using Engine.Bench;

// "--pixels FILE" writes the drawing benchmark's picture through the MonoGame backend, to compare builds.
if (args is ["--pixels", string path])
{
    DrawingBenchmark.WritePixels(path);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
