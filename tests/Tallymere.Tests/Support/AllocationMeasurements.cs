namespace Tallymere.Tests.Support;

/// <summary>
/// Tests that count the bytes a thread allocates run alone: other test classes running at the same time load types,
/// hand out registry slots and compile code in the same process, which now and then lands on the measured thread.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";
}
