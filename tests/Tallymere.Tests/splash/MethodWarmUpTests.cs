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
