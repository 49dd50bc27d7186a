namespace Tallymere.Tests.Architecture;

/// <summary>
/// The game keeps no state in static fields: what lives as long as a run is held by the engine's object registry,
/// so disposing the engine (a host, in tests) is the reset of all of it.
/// </summary>
public sealed class MutableStaticTests
{
    [Fact]
    public void The_game_keeps_no_state_in_static_fields()
    {
        var offenders = MutableStatics.In(typeof(GameInfo).Assembly.GetTypes());

        Assert.True(offenders.Count == 0, "State in static fields, outside the engine's object registry:\n" + string.Join("\n", offenders));
    }

    [Fact]
    public void Planted_static_state_is_found_and_named()
    {
        var found = MutableStatics.In([typeof(Planted)]);

        Assert.Equal(string.Join("\n",
        [
            $"{typeof(Planted).FullName}.<Current>k__BackingField: an assignable static field",
            $"{typeof(Planted).FullName}.Counter: an assignable static field",
            $"{typeof(Planted).FullName}.Names: List, which takes changes",
            $"{typeof(Planted).FullName}.Pending: Queue, which takes changes",
            $"{typeof(Planted).FullName}.Settings: Box, with assignable fields (Value)",
            $"{typeof(Planted).FullName}.Steps: a filled array, whose items can be replaced",
        ]), string.Join("\n", found));
    }

    // The first six fields are state the check must report; the last five are values that cannot change.
#pragma warning disable CS0649, CA2211, IDE0044, CA1805
    private static class Planted
    {
        public static int Counter;
        public static readonly List<string> Names = ["a"];
        public static readonly Queue<int> Pending = new();
        public static readonly Box Settings = new();
        public static readonly int[] Steps = [1, 2];
        public static Box? Current { get; set; }

        public const int Limit = 3;
        public static readonly string Title = "t";
        public static readonly IReadOnlyList<int> Fixed = [1, 2];
        public static readonly int[] None = [];
        public static readonly Action Done = () => { };
    }

    private sealed class Box
    {
        public int Value;
    }
#pragma warning restore CS0649, CA2211, IDE0044, CA1805
}
