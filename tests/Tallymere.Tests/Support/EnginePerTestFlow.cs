using System.Runtime.CompilerServices;

namespace Tallymere.Tests.Support;

/// <summary>Every test flow runs an engine of its own, so test classes run in parallel without sharing game state.</summary>
internal static class EnginePerTestFlow
{
    // Test classes running at once hold pool threads while they wait for the in-process backend, which answers on
    // pool threads too: enough of them from the start, so an answer never waits for the pool to grow.
    private const int PoolThreadsPerCore = 4;

    // Before any test: the choice must be made before an engine starts, and the test assembly is its only user.
#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void Choose()
    {
        Engine.Engine.UseOneEnginePerAsyncFlow();
        var threads = Environment.ProcessorCount * PoolThreadsPerCore;
        ThreadPool.SetMinThreads(threads, threads);
    }
#pragma warning restore CA2255
}
