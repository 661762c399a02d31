/*
 * Exercises the sound manager on a headless engine, where starting a sound is recorded as a play
 * event and nothing needs a sound card. Each test takes a fresh host and manager from Setup, calls
 * the manager, then reads the recorded events through Plays. The host clock moves only when a test
 * steps it, so guard times are exact. Mute settings go through the host's settings file, which two
 * tests open again to check what was kept.
 */
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Audio;
using Xunit;

namespace IdleRpg.Tests.Core;

public class SoundManagerTests
{
    /// <summary>
    /// The before callback runs ahead of the first reach for the manager and the first Step, so a
    /// preset mute is already in the settings. The clips are registered under "Sounds/", while the
    /// tests ask for them by bare name.
    /// </summary>
    private static (HeadlessHost Host, SoundManager Sound) Setup(Action<SettingsStore>? before = null)
    {
        var host = new HeadlessHost();
        before?.Invoke(host.Engine.Settings);
        foreach (var clip in new[] { new AudioClip("hit", 2f), new AudioClip("coin", 1f), new AudioClip("bgm_title", 16f, true), new AudioClip("bgm_boss", 16f, true) })
            host.Engine.Resources.Register("Sounds/" + clip.Name, clip);
        var sound = SoundManager.i!;
        host.Step();
        return (host, sound);
    }

    /// <summary>
    /// Returns a snapshot in play order, so call it again after another sound; index 0 is the first
    /// start.
    /// </summary>
    private static List<AudioEvent> Plays(HeadlessHost host, string clip) => host.Audio.Plays.Where(p => p.Clip == clip).ToList();

    [Fact]
    public void An_effect_sounds_once_per_guard_unless_forced_first_at_half_volume_then_falling()
    {
        var (host, sound) = Setup();
        using var _ = host;
        sound.PlaySFX("hit", SoundLayer.Ingame, false);
        sound.PlaySFX("hit", SoundLayer.Ingame, false);
        Assert.Single(Plays(host, "hit"));
        Assert.Equal(0.5f, Plays(host, "hit")[0].Volume);

        sound.PlaySFX("hit", SoundLayer.Ingame, true);
        Assert.Equal(2, Plays(host, "hit").Count);
        Assert.Equal(0.95f, Plays(host, "hit")[1].Volume, 3); // alone in the guard: 1 - 1/20
        // The forced repeat of coin finds two clips under guard, hit and coin, hence 1 - 2/20 =
        // 0.9.
        sound.PlaySFX("coin", SoundLayer.UI, false);
        sound.PlaySFX("coin", SoundLayer.UI, true);
        Assert.Equal(0.9f, Plays(host, "coin")[1].Volume, 3);
    }

    [Fact]
    public void A_two_second_effect_may_sound_again_after_about_one_and_a_half_seconds()
    {
        var (host, sound) = Setup();
        using var _ = host;
        sound.PlaySFX("hit", SoundLayer.Ingame, false);
        host.StepSeconds(1.4);
        sound.PlaySFX("hit", SoundLayer.Ingame, false);
        Assert.Single(Plays(host, "hit"));
        // Brings the total to 1.6 s; the guard still held at 1.4 s, although the clip itself lasts
        // 2 s.
        host.StepSeconds(0.2);
        sound.PlaySFX("hit", SoundLayer.Ingame, false);
        Assert.Equal(2, Plays(host, "hit").Count);
    }

    [Fact]
    public void The_guarded_volume_never_goes_below_silent()
    {
        var (host, sound) = Setup();
        using var _ = host;
        // With hit itself, 26 entries are under guard: 1 - 26/20 would be -0.3, so the expected 0
        // proves the clamp.
        for (int n = 0; n < 25; n++)
            sound.sfxPlayInfo["busy" + n] = 10f;
        sound.PlaySFX("hit", SoundLayer.Ingame, false);
        sound.PlaySFX("hit", SoundLayer.Ingame, true);
        Assert.Equal(0f, Plays(host, "hit")[1].Volume);
    }

    [Fact]
    public void Muted_effects_do_not_sound_and_leave_the_mask_alone()
    {
        var (host, sound) = Setup(s => s.SetInt("SfxMute", 1));
        using var _ = host;
        sound.PlaySFX("hit", SoundLayer.Ingame, true);
        // Masking while muted must change nothing; the same call after unmuting does silence
        // Ingame, which is why only coin is heard below.
        sound.maskLayer(SoundLayer.Ingame);
        Assert.Empty(host.Audio.Plays);
        Assert.Equal(SoundLayer.Ingame | SoundLayer.UI, sound.soundLayer);
        sound.SetSfxMute(false);
        sound.maskLayer(SoundLayer.Ingame);
        sound.PlaySFX("hit", SoundLayer.Ingame, false);
        sound.PlaySFX("coin", SoundLayer.UI, false);
        Assert.Equal(["coin"], host.Audio.Plays.Select(p => p.Clip));
        host.Step();
        // The default of 9 tells a stored 0 from a missing key.
        Assert.Equal(0, new SettingsStore(host.Engine.Settings.FilePath).GetInt("SfxMute", 9));
    }

    [Fact]
    public void Music_goes_on_when_asked_again_and_the_stand_in_hands_back()
    {
        var (host, sound) = Setup();
        using var _ = host;
        sound.PlayBGM("bgm_title");
        sound.PlayBGM("bgm_title");
        Assert.Single(Plays(host, "bgm_title"));
        Assert.True(Plays(host, "bgm_title")[0].Loop);

        sound.PlayBGM2("bgm_boss");
        Assert.False(sound.asBGM.IsPlaying);
        sound.StopBGM2();
        Assert.False(sound.asBGM2.IsPlaying);
        Assert.True(sound.asBGM.IsPlaying);
        // The return of the title music is a new start of the clip, so it counts as a second play.
        Assert.Equal(2, Plays(host, "bgm_title").Count);
    }

    [Fact]
    public void Muted_music_plays_silently_refuses_the_stand_in_and_persists()
    {
        var (host, sound) = Setup(s => s.SetInt("BgmMute", 1));
        using var _ = host;
        Assert.True(sound.IsBgmMute());
        sound.PlayBGM("bgm_title");
        Assert.Equal(0f, Plays(host, "bgm_title")[0].Volume);
        sound.PlayBGM2("bgm_boss");
        Assert.Empty(Plays(host, "bgm_boss"));
        sound.StopBGM2();
        Assert.Single(Plays(host, "bgm_title"));

        sound.SetBgmMute(false);
        // Muted music keeps its voice at volume 0, so unmuting raises that same voice instead of
        // starting the clip again.
        Assert.Equal(1f, host.Audio.VolumeOf(Plays(host, "bgm_title")[0].Voice));
        host.Step();
        Assert.False(new SettingsStore(host.Engine.Settings.FilePath).GetInt("BgmMute") != 0);
    }

    [Fact]
    public void A_sound_object_plays_when_shown_only_if_its_layer_may_sound()
    {
        var (host, sound) = Setup();
        using var _ = host;
        var holder = host.Engine.Scenes.PersistentRoot.AddChild(new Node("panel"));
        // Hidden before the child is added, so that showing the panel is what triggers the sound.
        holder.SetActive(false);
        var obj = holder.AddChild(new SoundObject("chime") { Clip = new AudioClip("chime", 1f), soundLayer = SoundLayer.Ingame });
        holder.SetActive(true);
        Assert.True(obj.IsPlaying);
        holder.SetActive(false);
        sound.maskLayer(SoundLayer.Ingame);
        holder.SetActive(true);
        Assert.False(obj.IsPlaying);
        Assert.Single(Plays(host, "chime"));
    }

    [Fact]
    public void Attenuation_rate_solves_the_series()
    {
        var (host, sound) = Setup();
        using var _ = host;
        // Four plays starting at 0.5, each p times the one before, must add up to 1; p comes to
        // about 0.544.
        float p = sound.calcAttenuateRate(0.5f, 4);
        float sum = 0.5f * (1 + p + p * p + p * p * p);
        Assert.Equal(1f, sum, 3);
    }
}
