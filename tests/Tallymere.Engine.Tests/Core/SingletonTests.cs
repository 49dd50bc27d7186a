/*
 * Checks two kinds of singleton: a plain object made on first use, and a component that lives on a
 * scene object of its own. The first is cleared by a static reset, the second ends with its object
 * or its host.
 */
using Tallymere.Engine.Tests.Support;

namespace Tallymere.Engine.Tests.Core;

public sealed class SingletonTests
{
    public sealed class Counter : Singletion<Counter>
    {
        /// <summary>
        /// Static, so the count outlives each instance and shows a second Init after the reset. The
        /// test zeroes it first.
        /// </summary>
        public static int Inits;
        public int Value;
        public override void Init() { Inits++; Value = 42; }
    }

    public sealed class Service : Singleton<Service> { }

    [Fact]
    public void A_plain_singleton_is_made_once_with_its_init_and_cleared_by_the_reset()
    {
        Counter.Inits = 0;
        var first = Counter.Instance;
        Assert.Same(first, Counter.Instance);
        Assert.Equal(42, first.Value);
        Assert.Equal(1, Counter.Inits);

        StaticReset.ResetAll();

        Assert.NotSame(first, Counter.Instance);
        Assert.Equal(2, Counter.Inits);
        StaticReset.ResetAll();
    }

    [Fact]
    public void A_component_singleton_lives_on_its_own_kept_object_and_is_remade_once_destroyed()
    {
        using (var host = HostFactory.Create())
        {
            host.Engine.Scenes.Register(1, () => { });
            var s = Service.Instance;
            Assert.Equal("Service", s.Owner.Name);
            Assert.Same(s, Service.Instance);

            host.Engine.Scenes.LoadScene(1);
            host.Step();
            // Scene 1 builds nothing, so the instance can only survive the load by being kept.
            Assert.Same(s, Service.Instance);

            s.Owner.DestroyImmediate();
            // HasInstance only looks, whereas reading Instance makes a new one.
            Assert.False(Service.HasInstance);
            Assert.NotSame(s, Service.Instance);
        }
        Assert.False(Service.HasInstance);
    }
}
