/*
 * Turns a clip name into sound in two separate steps: ClipFor fixes the length and looping, and
 * Render later fills a sample buffer for that clip. Nothing is kept between them, as both work out
 * the kind again with KindOf and draw their variations from Hash. Tone and Pad add to the buffer
 * so that notes can overlap, while RenderHit and RenderWhoosh overwrite it. Render clamps the
 * result last.
 */
namespace IdleRpg.Engine.Audio;

/// <summary>
/// Makes every sound of the game from its name: effects are short enveloped tones or noise bursts chosen by
/// words in the name ("hit", "coin", "click"...), music ("bgm_..." names) is a looping chord progression whose
/// key and tempo come from the name. The same name always gives the same samples.
/// </summary>
public static class SoundSynth
{
    private enum Voice { Blip, Hit, Chime, Whoosh, Fanfare, Music }

    public static AudioClip ClipFor(string name)
    {
        var kind = KindOf(name);
        // Music lasts a whole number of bars so that the loop restarts on the beat: 8 bars of 4
        // beats at 100 beats a minute give 19.2 s. The chime and fanfare lengths are where their
        // last tones in Render end (0.08 + 0.37 and 0.3 + 0.8); Tone cuts whatever runs past the
        // buffer.
        float length = kind switch
        {
            Voice.Music => MusicBars * 4 * 60f / Tempo(name),
            Voice.Hit => 0.18f,
            Voice.Chime => 0.45f,
            Voice.Whoosh => 0.35f,
            Voice.Fanfare => 1.1f,
            _ => 0.12f,
        };
        return new AudioClip(name, length, kind == Voice.Music);
    }

    private const int MusicBars = 8;

    /// <summary>
    /// The first match wins, so the order of the tests matters: "window_open" contains "win" but is
    /// a Whoosh, because "open" is tested earlier.
    /// </summary>
    private static Voice KindOf(string name)
    {
        string n = name.ToLowerInvariant();
        if (n.StartsWith("bgm", StringComparison.Ordinal))
            return Voice.Music;
        if (n.Contains("hit") || n.Contains("attack") || n.Contains("slash") || n.Contains("dead") || n.Contains("death"))
            return Voice.Hit;
        if (n.Contains("coin") || n.Contains("gold") || n.Contains("reward") || n.Contains("get") || n.Contains("gem"))
            return Voice.Chime;
        if (n.Contains("skill") || n.Contains("swing") || n.Contains("open") || n.Contains("popup"))
            return Voice.Whoosh;
        if (n.Contains("clear") || n.Contains("levelup") || n.Contains("win") || n.Contains("gacha"))
            return Voice.Fanfare;
        return Voice.Blip;
    }

    /// <summary>
    /// FNV-1a over the UTF-16 characters. string.GetHashCode would not do, since .NET seeds it anew
    /// for each process and a name would then change its sound between runs.
    /// </summary>
    private static uint Hash(string name)
    {
        uint h = 2166136261;
        foreach (char c in name)
            h = (h ^ c) * 16777619;
        return h;
    }

    /// <summary>
    /// Gives 84, 92, 100, 108 or 116 beats a minute.
    /// </summary>
    private static float Tempo(string name) => 84 + Hash(name) % 5 * 8;

    /// <summary>Mono samples in [-1, 1] for the clip at the sample rate.</summary>
    public static float[] Render(AudioClip clip, int sampleRate)
    {
        // At least one sample, even when length times rate truncates to 0.
        var samples = new float[Math.Max(1, (int)(clip.Length * sampleRate))];
        uint h = Hash(clip.Name);
        switch (KindOf(clip.Name))
        {
            case Voice.Music:
                RenderMusic(samples, sampleRate, clip.Name, h);
                break;
            case Voice.Hit:
                RenderHit(samples, sampleRate, h);
                break;
            case Voice.Chime:
                // Both tones move up by the same 0 to 4 semitones, so the second stays a fifth
                // (3:2) above the first.
                Tone(samples, sampleRate, 0f, 0.25f, 880f * Semi((int)(h % 5)), 0.5f, decay: 10f);
                Tone(samples, sampleRate, 0.08f, 0.37f, 1320f * Semi((int)(h % 5)), 0.45f, decay: 8f);
                break;
            case Voice.Whoosh:
                RenderWhoosh(samples, sampleRate, h);
                break;
            case Voice.Fanfare:
                // Root, major third and fifth enter 0.15 s apart; the octave joins together with
                // the fifth.
                float root = 392f * Semi((int)(h % 7));
                Tone(samples, sampleRate, 0f, 0.3f, root, 0.35f, decay: 4f);
                Tone(samples, sampleRate, 0.15f, 0.3f, root * Semi(4), 0.35f, decay: 4f);
                Tone(samples, sampleRate, 0.3f, 0.8f, root * Semi(7), 0.4f, decay: 3f);
                Tone(samples, sampleRate, 0.3f, 0.8f, root * 2f, 0.2f, decay: 3f);
                break;
            default:
                // 660 to 960 Hz in steps of 60.
                Tone(samples, sampleRate, 0f, clip.Length, 660f + h % 6 * 60f, 0.45f, decay: 30f);
                break;
        }
        for (int i = 0; i < samples.Length; i++)
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return samples;
    }

    /// <summary>
    /// Frequency ratio of an equal-tempered interval: 12 semitones double the pitch, 7 give about
    /// 1.498.
    /// </summary>
    private static float Semi(int semitones) => MathF.Pow(2f, semitones / 12f);

    // A sine with a little second harmonic, a 5 ms attack and an exponential decay.
    private static void Tone(float[] s, int rate, float start, float length, float freq, float gain, float decay)
    {
        int from = (int)(start * rate), to = Math.Min(s.Length, (int)((start + length) * rate));
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)rate;
            // The last factor fades the final 10 ms, counted back from the already shortened end,
            // so a tone cut by the buffer also stops without a click.
            float env = MathF.Min(1f, t / 0.005f) * MathF.Exp(-decay * t) * MathF.Min(1f, (to - i) / (rate * 0.01f));
            float ph = 2f * MathF.PI * freq * t;
            s[i] += gain * env * (MathF.Sin(ph) + 0.25f * MathF.Sin(2f * ph));
        }
    }

    private static void RenderHit(float[] s, int rate, uint h)
    {
        // The xorshift generator below needs a non-zero state, as zero would stay zero for good.
        uint noise = h | 1;
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            float white = (noise / (float)uint.MaxValue) * 2f - 1f;
            // A one-pole low-pass: each sample moves a quarter of the way to the noise, which
            // dulls the hiss.
            low += (white - low) * 0.25f;
            // The pitch falls twice as fast as the 300 suggests, because t also multiplies the
            // phase: 140 - 600t, from 140 Hz to 32 Hz at 0.18 s.
            float thump = MathF.Sin(2f * MathF.PI * (140f - 300f * t) * t);
            s[i] = (0.55f * low + 0.5f * thump) * MathF.Exp(-18f * t);
        }
    }

    private static void RenderWhoosh(float[] s, int rate, uint h)
    {
        uint noise = h | 1;
        float band = 0f, prev = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            // A fraction of the buffer here, not seconds, so the sweep and swell stretch with the
            // clip's length.
            float t = i / (float)s.Length;
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            float white = (noise / (float)uint.MaxValue) * 2f - 1f;
            // The low-pass opens from 0.05 to 0.45, so the noise brightens as it goes.
            float k = 0.05f + 0.4f * t;
            band += (white - band) * k;
            // The difference of neighbouring filtered samples takes out the low end.
            float high = band - prev;
            prev = band;
            s[i] = 0.8f * high * MathF.Sin(MathF.PI * t);
        }
    }

    // Four chords over eight bars: a soft pad, a bass on the beat and an arpeggio in eighths.
    private static void RenderMusic(float[] s, int rate, string name, uint h)
    {
        float beat = 60f / Tempo(name);
        // Key, tempo and progression use the same hash modulo 7, 5 and 3; these share no factor,
        // so all 105 combinations can occur.
        float key = 196f * Semi((int)(h % 7));
        // Chord roots in semitones above the key.
        int[][] progressions =
        [
            [0, 9, 5, 7],
            [0, 5, 9, 7],
            [9, 5, 0, 7],
        ];
        var prog = progressions[h % (uint)progressions.Length];
        bool minor = name.Contains("boss") || name.Contains("dungeon");
        for (int bar = 0; bar < MusicBars; bar++)
        {
            int degree = prog[bar % 4];
            // The chord on 9 is minor in major tunes too: its third lands on 9 + 3 = 12, the key
            // note an octave up, where a major third would leave the scale.
            bool chordMinor = degree is 9 or 2 || minor;
            float root = key * Semi(degree);
            float third = root * Semi(chordMinor ? 3 : 4);
            float fifth = root * Semi(7);
            float barStart = bar * 4 * beat;
            foreach (var f in new[] { root, third, fifth })
                Pad(s, rate, barStart, 4 * beat, f, 0.07f);
            // Nine tenths of a beat leaves a short gap between bass notes.
            for (int b = 0; b < 4; b++)
                Tone(s, rate, barStart + b * beat, beat * 0.9f, root / 2f, 0.18f, decay: 5f);
            // Up and back down an octave above the pad; the four notes run twice a bar.
            float[] arp = [root * 2, third * 2, fifth * 2, third * 2];
            for (int e = 0; e < 8; e++)
                Tone(s, rate, barStart + e * beat / 2, beat / 2, arp[e % 4], 0.08f, decay: 9f);
        }
    }

    private static void Pad(float[] s, int rate, float start, float length, float freq, float gain)
    {
        int from = (int)(start * rate), to = Math.Min(s.Length, (int)((start + length) * rate));
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)rate;
            // Fades of 0.3 s at both ends bring each chord close to silence at the bar line, which
            // hides the chord change and the loop's seam.
            float env = MathF.Min(1f, t / 0.3f) * MathF.Min(1f, (to - i) / (rate * 0.3f));
            float ph = 2f * MathF.PI * freq * t;
            // The second sine is 0.3% sharp and drifts against the first, about 0.6 times a second
            // at 196 Hz, which gives a slow shimmer.
            s[i] += gain * env * (MathF.Sin(ph) + 0.3f * MathF.Sin(ph * 1.003f));
        }
    }
}
