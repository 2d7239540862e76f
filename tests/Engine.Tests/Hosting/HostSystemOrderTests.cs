using Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class HostSystemOrderTests
{
    private sealed class Late : HostSystem
    {
        public int Runs { get; private set; }

        public override int Order => 10;

        protected internal override void PreUpdate()
        {
            Runs++;
            Host.GetSystem<Early>();
        }
    }

    private sealed class Early : HostSystem
    {
        public override int Order => -10;
    }

    // A popup opened from a submitted button made the tween system mid-phase; the UI events ran twice
    // that frame and the same Enter also pressed the popup's first button.
    [Fact]
    public void ASystemMadeDuringAPhaseNeitherRerunsNorSkipsTheOthers()
    {
        using var host = new TestHost();
        var late = host.GetSystem<Late>();
        host.Step();
        Assert.Equal(1, late.Runs);
        host.Step();
        Assert.Equal(2, late.Runs);
    }
}
