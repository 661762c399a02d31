using IdleRpg.Engine;
using IdleRpg.Engine.Audio;

namespace IdleRpg.Core;

/// <summary>
/// Background music on two sources (the main one and a stand-in that hands back to it) and named effects, one
/// source per name, with a replay guard, a volume that falls as more effects sound, a layer mask, and the two
/// mute settings "BgmMute" and "SfxMute".
/// </summary>
public sealed class SoundManager : MonoSingleton<SoundManager>
{
    public const string BgmMuteKey = "BgmMute";
    public const string SfxMuteKey = "SfxMute";

    /// <summary>Where the game's clips are registered as resources.</summary>
    public const string ClipFolder = "Sounds";

    public AudioSource asBGM;
    public AudioSource asBGM2;
    public Node trSFXContents;
    public List<AudioClip> audioClipList = new();
    public SoundLayer soundLayer = SoundLayer.Ingame | SoundLayer.UI;
    public Dictionary<string, AudioClip> audioCollect = new(StringComparer.Ordinal);
    public Dictionary<string, AudioSource> sfxObjects = new(StringComparer.Ordinal);
    public Dictionary<string, float> sfxPlayInfo = new(StringComparer.Ordinal);

    public SoundManager()
    {
        asBGM = AddChild(new AudioSource("BGM") { Loop = true });
        asBGM2 = AddChild(new AudioSource("BGM2") { Loop = true });
        trSFXContents = AddChild(new Node("SFX"));
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
            return;
        if (audioClipList.Count == 0)
            audioClipList.AddRange(Resources.LoadAll<AudioClip>(ClipFolder));
    }

    protected override void Start()
    {
        audioCollect.Clear();
        foreach (var clip in audioClipList)
            audioCollect[clip.Name] = clip;
        bool muted = IsBgmMute();
        asBGM.Mute = muted;
        asBGM2.Mute = muted;
    }

    // ---- music ----

    public void PlayBGM(AudioClip ac)
    {
        if (asBGM.Clip?.Name == ac.Name)
            return;
        asBGM.Stop();
        asBGM.Clip = ac;
        asBGM.Play();
        audioCollect.TryAdd(ac.Name, ac);
    }

    public void PlayBGM(string acName)
    {
        if (audioCollect.TryGetValue(acName, out var clip))
            PlayBGM(clip);
    }

    public void PlayBGM2(AudioClip ac)
    {
        if (IsBgmMute())
            return;
        asBGM2.Stop();
        asBGM2.Clip = ac;
        asBGM2.Play();
        asBGM.Stop();
        audioCollect.TryAdd(ac.Name, ac);
    }

    public void PlayBGM2(string acName)
    {
        if (audioCollect.TryGetValue(acName, out var clip))
            PlayBGM2(clip);
    }

    public void StopBGM2()
    {
        asBGM2.Stop();
        if (!IsBgmMute())
            asBGM.Play();
    }

    /// <summary>Silences both music sources; they play on.</summary>
    public void StopBgm()
    {
        asBGM.Mute = true;
        asBGM2.Mute = true;
    }

    /// <summary>Makes both music sources heard again, unless music is muted.</summary>
    public void PlayBGM()
    {
        if (IsBgmMute())
            return;
        asBGM.Mute = false;
        asBGM2.Mute = false;
    }

    public AudioClip? GetBGMClip() => asBGM.Clip;

    public void SetBgmMute(bool flag)
    {
        Settings.SetInt(BgmMuteKey, flag ? 1 : 0);
        asBGM.Mute = flag;
        asBGM2.Mute = flag;
    }

    public bool IsBgmMute() => Settings.HasKey(BgmMuteKey) && Settings.GetInt(BgmMuteKey) != 0;

    // ---- effects ----

    public void PlaySFX(AudioClip ac, SoundLayer soundlayer, bool forcePlay)
    {
        if (!CanPlaySFX(soundlayer))
            return;
        if (sfxPlayInfo.ContainsKey(ac.Name) && !forcePlay)
            return;
        if (!sfxObjects.TryGetValue(ac.Name, out var source))
        {
            source = trSFXContents.AddChild(new AudioSource(ac.Name));
            audioCollect.TryAdd(ac.Name, ac);
            sfxObjects[ac.Name] = source;
        }
        sfxPlayInfo[ac.Name] = ac.Length;
        source.PlayOneShot(ac, 0.5f);
    }

    public void PlaySFX(string acName, SoundLayer soundlayer, bool forcePlay)
    {
        if (!CanPlaySFX(soundlayer) || !audioCollect.TryGetValue(acName, out var clip))
            return;
        if (!sfxObjects.TryGetValue(acName, out var source))
        {
            PlaySFX(clip, soundlayer, forcePlay: false);
            return;
        }
        if (sfxPlayInfo.ContainsKey(acName) && !forcePlay)
            return;
        sfxPlayInfo[acName] = clip.Length;
        int sounding = sfxPlayInfo.Count;
        // Twenty or more effects at once would give zero or less; silent is the floor.
        source.PlayOneShot(clip, MathF.Max(0f, 1f - sounding / 20f));
    }

    public void SetSfxMute(bool flag) => Settings.SetInt(SfxMuteKey, flag ? 1 : 0);

    public bool IsSfxMute() => Settings.HasKey(SfxMuteKey) && Settings.GetInt(SfxMuteKey) != 0;

    public void SetLayer(SoundLayer layer) => soundLayer |= layer;

    /// <summary>Takes the layer out of the mask; while effects are muted the mask stays as it is.</summary>
    public void maskLayer(SoundLayer layer)
    {
        if (IsSfxMute())
            return;
        soundLayer &= ~layer;
    }

    public bool CanPlaySFX(SoundLayer layer) => !IsSfxMute() && (soundLayer & layer) != 0;

    public void EndSfx(object obj) { }

    /// <summary>The guard counts down; an effect may sound again, unforced, once half a second or less of it is left.</summary>
    protected override void Update()
    {
        if (sfxPlayInfo.Count == 0)
            return;
        float step = Time.SmoothDeltaTime;
        foreach (var name in sfxPlayInfo.Keys.ToArray())
        {
            float left = sfxPlayInfo[name] - step;
            if (left > 0.5f)
                sfxPlayInfo[name] = left;
            else
                sfxPlayInfo.Remove(name);
        }
    }

    /// <summary>The ratio p at which maxSENum effects, each p times the one before and the first at initVolume, sum to full volume.</summary>
    public float calcAttenuateRate(float initVolume, int maxSENum) =>
        NewtonMethod.run(
            p => (1f - MathF.Pow(p, maxSENum)) / (1f - p) - 1f / initVolume,
            p => (-maxSENum * MathF.Pow(p, maxSENum - 1) * (1f - p) + (1f - MathF.Pow(p, maxSENum))) / ((1f - p) * (1f - p)),
            0.9f,
            100);

    public override void Initalize() { }

    public override void Reset() { }
}
