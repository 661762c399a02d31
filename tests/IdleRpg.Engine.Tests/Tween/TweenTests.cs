/*
 * Checks tweens on one node inside a loaded scene, with the headless host supplying the time. Each
 * test starts tweens through the node's extension methods, steps the host, and reads the node's
 * own properties or the order of callbacks. Checks in mid-flight use ranges because frames do not
 * land on exact times, while end values are compared exactly.
 */
using System.Numerics;
using IdleRpg.Engine.Tween;

namespace IdleRpg.Engine.Tests.Tween;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Node node = new("target");

    /// <summary>
    /// The node joins a live scene before a test begins. xUnit makes a new instance per test, so
    /// tweens do not carry over.
    /// </summary>
    public TweenTests()
    {
        host.Engine.Scenes.Register("T", () => new TestScene(s => s.AddChild(node)));
        host.LoadScene("T");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Out_back_overshoots_and_settles_at_the_end()
    {
        float peak = 0f;
        node.ScaleTo(1f, 0.33f, from: 0f).SetEase(Ease.OutBack);
        // The from value is applied at once, so the node does not show at full size for a frame
        // first.
        Assert.Equal(Vector2.Zero, node.Scale);
        // Thirty frames are 0.5 s, enough for the 0.33 s tween to settle.
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            peak = MathF.Max(peak, node.Scale.X);
        }
        Assert.True(peak > 1.05f, $"peak {peak}");
        Assert.Equal(Vector2.One, node.Scale);
    }

    [Fact]
    public void Then_chains_and_completion_runs_in_order()
    {
        var order = new List<string>();
        node.FadeTo(1f, 0.5f, from: 0f).SetEase(Ease.Linear).OnComplete(() => order.Add("faded"))
            .Then(node.MoveX(100f, 0.5f).OnComplete(() => order.Add("moved")))
            .Then(() => order.Add("then"));
        host.StepSeconds(0.25);
        Assert.InRange(node.Alpha, 0.4f, 0.6f);
        // The move was created while building the chain, but it has to wait for the fade to
        // finish.
        Assert.Equal(0f, node.Position.X);
        host.StepSeconds(1.0);
        Assert.Equal(new[] { "faded", "moved", "then" }, order);
        Assert.Equal(100f, node.Position.X);
    }

    [Fact]
    public void Kill_by_target_stops_the_tween_and_what_was_chained()
    {
        bool done = false;
        node.MoveY(360f, 1f, from: 460f).SetEase(Ease.Linear).Then(node.ScaleTo(2f, 1f).OnComplete(() => done = true));
        host.StepSeconds(0.5);
        // The count is 1 because the chained scale had not started; it is dropped along with the
        // tween it followed.
        Assert.Equal(1, node.KillTweens());
        float y = node.Position.Y;
        host.StepSeconds(3);
        Assert.Equal(y, node.Position.Y);
        Assert.False(done);

        node.MoveY(0f, 1f).SetEase(Ease.Linear);
        // Completing jumps to the end value immediately, without a step.
        node.KillTweens(complete: true);
        Assert.Equal(0f, node.Position.Y);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_game_is_stopped_and_scaled_ones_wait()
    {
        var other = node.AddChild(new Node("other"));
        host.Engine.Time.TimeScale = 0f;
        node.MoveX(100f, 0.5f).SetUnscaled();
        other.MoveX(100f, 0.5f);
        host.StepSeconds(1);
        Assert.Equal(100f, node.Position.X);
        Assert.Equal(0f, other.Position.X);
    }

    [Fact]
    public void An_endless_yoyo_swings_and_a_destroyed_target_ends_it()
    {
        // A loop count of -1 repeats without end. At 1.5 s the node is halfway back and at 2.5 s
        // halfway out again, both near 8.
        node.MoveY(16f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        host.StepSeconds(1.5);
        Assert.InRange(node.Position.Y, 7f, 9f);
        host.StepSeconds(1.0);
        Assert.InRange(node.Position.Y, 7f, 9f);
        node.Destroy();
        host.Step(2);
        Assert.Equal(0, Tweener.Of(host.Engine).Count);
    }

    [Fact]
    public void Punch_and_shake_return_to_where_they_began()
    {
        // Set before the shake starts, since this is the position it must return to.
        node.Position = new Vector2(10, 20);
        node.PunchScale(new Vector2(1.03f), 0.3f, vibrato: 1, elasticity: 1f);
        node.ShakePosition(1f, 8f, 10, 90f);
        // Halfway through the punch, where the scale is well away from 1.
        host.StepSeconds(0.15);
        Assert.True(node.Scale.X > 1.2f);
        Assert.NotEqual(new Vector2(10, 20), node.Position);
        host.StepSeconds(1);
        Assert.Equal(Vector2.One, node.Scale);
        Assert.Equal(new Vector2(10, 20), node.Position);
    }
}
