using IdleRpg.Engine;

namespace IdleRpg.Engine.Tests;

// A host made in the test class's constructor is the current engine inside the test methods.
public sealed class HostFixtureTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_constructors_host_is_current_in_the_test()
    {
        Assert.Same(host.Engine, EngineCore.CurrentOrNull);
        Settings.SetInt("k", 3);
        Assert.Equal(3, host.Engine.Settings.GetInt("k"));
    }

    [Fact]
    public async Task It_stays_current_across_awaits()
    {
        await Task.Delay(1);
        await Task.Yield();
        Assert.Same(host.Engine, EngineCore.CurrentOrNull);
    }
}
