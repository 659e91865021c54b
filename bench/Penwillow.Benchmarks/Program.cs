/*
 * Hands the command-line arguments to BenchmarkDotNet, which selects and runs benchmarks from this
 * assembly.
 */
using BenchmarkDotNet.Running;
using Penwillow.Benchmarks;

BenchmarkSwitcher.FromAssembly(typeof(EngineBenchmarks).Assembly).Run(args);
