namespace Tallymere.Tests.Splash;

public sealed class MethodWarmUpTests
{
    private sealed class Plain
    {
        public int Add(int a, int b) => a + b;
        private static string Name() => nameof(Plain);
        public T Echo<T>(T value) => value;
    }

    private abstract class Shape
    {
        public abstract float Area();
        protected float Twice() => 2 * Area();
    }

    private sealed class Box<T>
    {
        public T? Value { get; set; }
    }

    private readonly record struct Cell(int X, int Y);

    private sealed class HoldsCells
    {
        private readonly List<Cell> _cells = new();
        public int Count() => _cells.Count;
    }

    private sealed class HoldsNames
    {
        private readonly List<string> _names = new();
        public int Count() => _names.Count;
    }

    [Fact]
    public void A_generic_type_a_field_holds_with_a_value_type_argument_is_compiled_with_the_type()
    {
        // The method and the constructor, and every method of the list of cells, which has code of its own.
        Assert.Equal(2 + MethodWarmUp.Compile([typeof(List<Cell>)]), MethodWarmUp.Compile([typeof(HoldsCells)]));
        // A list of references runs code shared by all such lists.
        Assert.Equal(2, MethodWarmUp.Compile([typeof(HoldsNames)]));
    }

    [Theory]
    // Two methods and the constructor; the generic method waits for its type argument.
    [InlineData(typeof(Plain), 3)]
    // The method with a body and the constructor; the abstract one has nothing to compile.
    [InlineData(typeof(Shape), 2)]
    // An open generic type needs its type arguments.
    [InlineData(typeof(Box<>), 0)]
    // Given them, its property's two methods and its constructor are compiled.
    [InlineData(typeof(Box<int>), 3)]
    public void Methods_with_a_body_and_no_open_type_argument_are_compiled(Type type, int compiled) =>
        Assert.Equal(compiled, MethodWarmUp.Compile([type]));
}
