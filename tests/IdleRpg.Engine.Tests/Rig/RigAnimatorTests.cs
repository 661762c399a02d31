/*
 * Plays clips on a small two-bone puppet and checks the timing of events, the resulting poses,
 * blending, skins and the errors for broken rig files. The rig is parsed from JSON text, an
 * animator is made for it, and Play followed by Update moves the clip on by the seconds given.
 * Poses are judged by where the tip of the arm ends up, and drawing by the colours sent to a
 * recording renderer.
 */
using System.Numerics;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Rig;
using IdleRpg.Engine.World;

namespace IdleRpg.Engine.Tests.Rig;

public class RigAnimatorTests
{
    // An arm on a body: "swing" loops with a hit half-way, "die" plays once.
    private const string Json = """
    {"rigs":[{"name":"puppet",
      "bones":[{"name":"root"},{"name":"arm","parent":"root","x":1,"y":0}],
      "slots":[{"name":"body","bone":"root","attachment":"torso"},{"name":"hand","bone":"arm","attachment":"fist"}],
      "skins":{"default":{"body":{"torso":{"rect":[-1,0,1,2],"color":"$body"}},"hand":{"fist":{"circle":[0,0,0.5],"color":"#FF0000"}}},
               "gold":{"hand":{"fist":{"circle":[0,0,0.5],"color":"#FFD700"}}}},
      "clips":{
        "swing":{"length":1,"loop":true,"bones":{"arm":{"rotate":[[0,0],[0.5,90],[1,0]]}},"events":[[0.5,"hit"],[0,"start"]]},
        "die":{"length":0.5,"bones":{"root":{"translate":[[0,0,0],[0.5,0,-1]]}},"slots":{"hand":[[0.25,null]]},"events":[[0.5,"down"]]}}}]}
    """;

    /// <summary>
    /// Parses the rig afresh on each call, so no test sees another's animator state.
    /// </summary>
    private static RigAnimator Puppet()
    {
        var rig = RigLibrary.Parse(Json)["puppet"];
        return new RigAnimator(rig);
    }

    /// <summary>
    /// Bone 1 is the arm, which sits one unit from the root, and the tip is one unit further along
    /// it. At rest that is (2, 0); turned by 90 degrees it is (1, 1).
    /// </summary>
    private static Vector2 ArmTip(RigAnimator a) => Vector2.Transform(new Vector2(1, 0), a.BoneTransform(1));

    [Fact]
    public void A_looping_clip_fires_its_events_in_order_every_cycle_and_completes_at_each_end()
    {
        var a = Puppet();
        var log = new List<string>();
        a.EventFired += e => log.Add(e);
        a.Completed += c => log.Add("end " + c);
        a.Play("swing", loop: true, mix: 0);
        // 120 steps make two seconds, or two cycles; one more carries the clip safely into the
        // third, which gives the last "start". The file lists "hit" before "start", yet they fire
        // by time.
        for (int i = 0; i < 121; i++)
            a.Update(1f / 60);
        Assert.Equal(["start", "hit", "end swing", "start", "hit", "end swing", "start"], log);
        Assert.False(a.IsComplete);
    }

    [Fact]
    public void Speed_scales_the_rate_of_events()
    {
        var a = Puppet();
        int hits = 0;
        a.EventFired += e => hits += e == "hit" ? 1 : 0;
        a.Speed = 2.5f;
        a.Play("swing", loop: true, mix: 0);
        // Four seconds at speed 2.5 are ten seconds of clip, with one hit in each one-second
        // cycle.
        for (int i = 0; i < 240; i++)
            a.Update(1f / 60);
        Assert.Equal(10, hits);
    }

    [Fact]
    public void Keys_interpolate_and_a_one_shot_clip_holds_its_last_pose()
    {
        var a = Puppet();
        a.Play("swing", loop: true, mix: 0);
        // Half-way between the keys at 0 and 0.5 the arm stands at 45 degrees.
        a.Update(0.25f);
        var tip = ArmTip(a);
        Assert.Equal(1f + MathF.Cos(MathF.PI / 4), tip.X, 3);
        Assert.Equal(MathF.Sin(MathF.PI / 4), tip.Y, 3);
        var done = new List<string>();
        a.Completed += done.Add;
        a.Play("die", loop: false, mix: 0);
        a.Update(0.3f);
        a.Update(0.3f);
        // The clip has already ended at 0.5; this further update must neither complete it again
        // nor move the pose.
        a.Update(0.3f);
        Assert.True(a.IsComplete);
        Assert.Equal(["die"], done);
        // The root has moved down by 1 and the arm is back at rest, as "die" has no keys for it.
        Assert.Equal(new Vector2(2, -1), ArmTip(a));
    }

    [Fact]
    public void A_new_clip_blends_from_the_pose_before()
    {
        var a = Puppet();
        a.Play("swing", loop: true, mix: 0);
        a.Update(0.5f);                       // arm straight up
        a.Play("die", loop: false, mix: 0.2f);
        a.Update(0.1f);                       // half-way through the blend
        var mid = ArmTip(a);
        Assert.InRange(mid.Y, -0.2f, 0.9f);   // neither the old pose (1) nor the new one (-0.2)
        a.Update(0.2f);
        // The blend of 0.2 s is over at 0.3 s, and the root is at -1 * 0.3 / 0.5 = -0.6.
        Assert.Equal(new Vector2(2, -0.6f), ArmTip(a), new Vec(3));
    }

    [Fact]
    public void Skins_swap_attachments_by_name_and_fall_back_to_the_default_and_slot_keys_hide_parts()
    {
        var a = Puppet();
        a.Palette["$body"] = new Color(10, 20, 30);
        // "gold" holds only the fist, so the torso is taken from the default skin and gets its
        // colour from the palette entry "$body".
        a.Skin = "gold";
        var renderer = new RecordingRenderer();
        var cam = new WorldCamera { ViewportSize = new Vector2(100, 100) };
        a.Play("die", loop: false, mix: 0);
        a.Draw(new WorldPainter(renderer, cam, 1f), Vector2.Zero, Vector2.One, Color.White);
        var colours = renderer.Commands.Select(c => c.Color).ToList();
        Assert.Equal([new Color(10, 20, 30), new Color(255, 215, 0)], colours);
        // Past the key at 0.25, whose null attachment hides the hand; only the body is drawn.
        a.Update(0.3f);
        renderer.Reset();
        a.Draw(new WorldPainter(renderer, cam, 1f), Vector2.Zero, Vector2.One, Color.White);
        Assert.Single(renderer.Commands);
    }

    [Theory]
    [InlineData("""{"rigs":[{"name":"x","bones":[{"name":"a","parent":"b"}],"skins":{"default":{}}}]}""", "rig \"x\": bone \"a\" names the parent \"b\"")]
    [InlineData("""{"rigs":[{"name":"x","bones":[{"name":"a"}]}]}""", "rig \"x\": has no \"default\" skin")]
    [InlineData("""{"rigs":[{"name":"x","bones":[{"name":"a"}],"slots":[{"name":"s","bone":"q"}],"skins":{"default":{}}}]}""", "slot \"s\" is on the unknown bone \"q\"")]
    [InlineData("""{"rigs":[{"name":"x","bones":[{"name":"a"}],"skins":{"default":{}},"clips":{"c":{"length":1,"events":[[2,"hit"]]}}}]}""", "clip \"c\": event \"hit\" at 2 s lies outside the clip")]
    [InlineData("""{"rigs":[{"name":"x","bones":[{"name":"a"}],"skins":{"default":{}},"clips":{"c":{"length":0}}}]}""", "clip \"c\": \"length\" must be above 0")]
    [InlineData("""{"rigs":[{"name":"x","bones":[{"name":"a"}],"slots":[{"name":"s","bone":"a"}],"skins":{"default":{"s":{"p":{"color":"#fff"}}}}}]}""", "attachment \"s/p\": has no shape")]
    public void A_broken_rig_file_names_the_rig_and_the_field(string json, string expected)
    {
        // The second argument names the source, and the message must begin with it. Each row of
        // data breaks the rig in one place, so the expected text points at that fault.
        var e = Assert.Throws<RigDataException>(() => RigLibrary.Parse(json, "rigs.json"));
        Assert.Contains(expected, e.Message);
        Assert.StartsWith("rigs.json", e.Message);
    }

    /// <summary>
    /// Compares vectors after rounding both parts, since blended poses carry small float errors.
    /// </summary>
    private sealed class Vec(int digits) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Round(a.X, digits) == MathF.Round(b.X, digits) && MathF.Round(a.Y, digits) == MathF.Round(b.Y, digits);
        /// <summary>
        /// A constant keeps the rule that vectors equal after rounding also share a hash.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
