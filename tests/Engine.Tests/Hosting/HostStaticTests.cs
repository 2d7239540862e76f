using Engine.Hosting;

namespace Engine.Tests.Hosting;

public class HostStaticTests
{
    [Fact]
    public void EachHostOfAThreadSeesItsOwnStateWhicheverIsCurrent()
    {
        using var first = new TestHost();
        HostStatic<Counter>.Get().Value = 1;
        using (var second = new TestHost())
        {
            Assert.Equal(0, HostStatic<Counter>.Get().Value);
            HostStatic<Counter>.Get().Value = 2;
            Assert.Equal(1, HostStatic<Counter>.Of(first).Value);
            Assert.Same(HostStatic<Counter>.Get(), HostStatic<Counter>.Of(second));
        }

        Assert.Equal(1, HostStatic<Counter>.Get().Value);
    }

    [Fact]
    public void AHostThatShutsDownDropsItsStateAndTheNextStartsAfresh()
    {
        var first = new TestHost();
        var state = HostStatic<Counter>.Get();
        state.Value = 5;
        first.Dispose();

        Assert.Throws<ObjectDisposedException>(() => HostStatic<Counter>.Of(first));
        using var next = new TestHost();
        Assert.NotSame(state, HostStatic<Counter>.Get());
        Assert.Equal(0, HostStatic<Counter>.Get().Value);
    }

    [Fact]
    public void WithoutAHostTheStateCannotBeReached()
    {
        Assert.Throws<InvalidOperationException>(() => HostStatic<Counter>.Get());
    }

    private sealed class Counter
    {
        public int Value { get; set; }
    }
}
