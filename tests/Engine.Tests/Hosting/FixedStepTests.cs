using Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class FixedStepTests
{
    [Theory]
    [InlineData(0.02f, 1f, 10, "1 1 1 1 1 1 1 1 1 1")]
    [InlineData(0.01f, 1f, 6, "0 1 0 1 0 1")]
    [InlineData(0.05f, 1f, 4, "2 3 2 3")]
    [InlineData(0.02f, 0.5f, 4, "0 1 0 1")]
    [InlineData(0.02f, 0f, 3, "0 0 0")]
    [InlineData(0.3f, 1f, 3, "5 5 5")]
    public void StepsPerFrame(float frameDelta, float timeScale, int frames, string expected)
    {
        using var host = new TestHost(frameDelta);
        var counter = new GameObject("counter").AddComponent<FixedCounter>();
        Time.TimeScale = timeScale;
        var perFrame = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            var before = counter.Steps;
            host.Step();
            perFrame.Add(counter.Steps - before);
        }

        Assert.Equal(expected, string.Join(' ', perFrame));
    }

    [Fact]
    public void DeltaTimeIsTheFixedStepInsideFixedUpdate()
    {
        using var host = new TestHost(0.05f);
        var counter = new GameObject("counter").AddComponent<FixedCounter>();
        host.Step();
        Assert.Equal(0.02f, counter.SeenDelta);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps { get; private set; }

        public float SeenDelta { get; private set; }

        protected override void FixedUpdate()
        {
            Steps++;
            SeenDelta = Time.DeltaTime;
        }
    }
}
