/*
 * Checks sound playback through a silent back end, and the generation of clips from waveforms. The
 * playback tests put sources into a world, tick it in eighths of a second and compare the source's
 * state and time with the voice the back end holds. The back end is set on the static Audio class,
 * so the constructor installs a new one for each test and Dispose resets it. The synthesis tests
 * need no world: they read the samples and judge length, range, loudness, pitch and fades.
 */
namespace RailDash.Engine.Tests;

public sealed class AudioSourceTests : IDisposable
{
    // 0.5 s exactly, and ticks of 1/8 s, so clip ends fall on whole ticks.
    const float Tick = 0.125f;
    readonly World world = new();
    readonly SilentAudioBackend backend = new();
    /// <summary>
    /// 4000 samples at 8000 Hz are 0.5 s, or four ticks. The samples are all zero, as only the
    /// timing is checked.
    /// </summary>
    readonly AudioClip halfSecond = new("beep", new float[4000], 8000);
    readonly LogCapture log = new();

    public AudioSourceTests() => Audio.Backend = backend;

    public void Dispose()
    {
        log.Dispose();
        Audio.Reset();
        world.Dispose();
    }

    AudioSource MakeSource(bool loop = false, bool playOnAwake = false)
    {
        // The settings come before the component joins an object: a playOnAwake source starts as
        // it is added and needs its clip by then.
        var source = new AudioSource { clip = halfSecond, loop = loop, playOnAwake = playOnAwake };
        new GameObject("speaker").AddComponent(source);
        return source;
    }

    void Ticks(int n)
    {
        for (int i = 0; i < n; i++) world.Tick(Tick);
    }

    [Fact]
    public void Play_pause_resume_and_stop_move_the_state_and_the_clip_time()
    {
        var source = MakeSource();
        Assert.False(source.isPlaying);
        Assert.Equal(0, backend.VoiceCount); // no voice until something plays

        source.Play();
        Assert.True(source.isPlaying);
        Ticks(1);
        Assert.Equal(0.125f, source.time, 4);

        source.Pause();
        Assert.False(source.isPlaying);
        Assert.True(source.isPaused);
        Ticks(2);
        Assert.Equal(0.125f, source.time, 4); // paused time stands still

        source.UnPause();
        Assert.True(source.isPlaying);
        Ticks(1);
        Assert.Equal(0.25f, source.time, 4);

        // Stop differs from Pause in giving up the position: the time returns to 0 and the paused
        // flag is cleared.
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.False(source.isPaused);
        Assert.Equal(0f, source.time);
        Assert.Equal(0, world.ErrorCount);
    }

    [Fact]
    public void Play_on_a_paused_source_carries_on_and_play_on_a_playing_one_starts_again()
    {
        var source = MakeSource();
        source.Play();
        Ticks(2);
        source.Pause();
        // On a paused source Play acts as UnPause and keeps the 2 × 0.125 = 0.25 s already played.
        source.Play();
        Assert.True(source.isPlaying);
        Assert.Equal(0.25f, source.time, 4);

        Ticks(1);
        // The source is now playing at 0.375 s, so this Play goes back to the start instead.
        source.Play();
        Assert.Equal(0f, source.time, 4);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_at_its_end_and_a_looping_one_wraps()
    {
        var once = MakeSource();
        var looped = MakeSource(loop: true);
        once.Play();
        looped.Play();

        Ticks(3);
        Assert.True(once.isPlaying);
        // The fourth tick lands exactly on 0.5 s, and reaching the end counts as finished; the
        // time goes back to 0 as after Stop.
        Ticks(1);
        Assert.False(once.isPlaying);
        Assert.Equal(0f, once.time);

        // Five ticks are 0.625 s, which wraps to 0.125 s in a 0.5 s loop.
        Ticks(1);
        Assert.True(looped.isPlaying);
        Assert.Equal(0.125f, looped.time, 4);
    }

    [Fact]
    public void Sound_runs_on_unscaled_time_so_a_frozen_game_does_not_hold_it()
    {
        var source = MakeSource();
        Time.timeScale = 0f;
        source.Play();
        Ticks(4);
        // Not playing means the clip ran through its 0.5 s; held by the frozen game clock, it
        // would still be on.
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pitch_speeds_the_clip_up_and_settings_reach_the_back_end()
    {
        var source = MakeSource();
        source.volume = 0.4f;
        source.pitch = 2f;
        source.Play();
        // At pitch 2 each tick covers 0.25 s of the clip, so it is over after two ticks instead of
        // four.
        Ticks(1);
        Assert.Equal(0.25f, source.time, 4);
        Ticks(1);
        Assert.False(source.isPlaying);

        // Values out of range are held at the nearest limit, not refused: volume at 1 and pitch at
        // 0.
        source.volume = 7f;
        source.pitch = -1f;
        source.loop = true;
        Assert.Equal(1f, source.volume);
        Assert.Equal(0f, source.pitch);
        source.Play();
        // Voices are numbered from 1. The source keeps its voice after the clip has ended, so the
        // second Play shows its new settings on the same one.
        Assert.True(backend.TryGetVoice(1, out var voice));
        Assert.Equal((1f, 0f, true, halfSecond), (voice.volume, voice.pitch, voice.loop, voice.clip));
    }

    [Fact]
    public void Play_on_awake_starts_on_enable_and_disabling_or_destroying_stops_it()
    {
        var source = MakeSource(playOnAwake: true);
        Assert.True(source.isPlaying);

        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        // On an inactive object Play logs a warning and does nothing; it does not throw.
        source.Play();
        Assert.False(source.isPlaying);
        Assert.True(log.Has(LogLevel.Warning, "cannot play"));

        // Starts again by itself, since playOnAwake applies each time the object is enabled and
        // not just the first time.
        source.gameObject.SetActive(true);
        Assert.True(source.isPlaying);

        world.DestroyImmediate(source.gameObject);
        Assert.False(source.isPlaying);
        // Destroying the source also gives its voice back to the back end.
        Assert.Equal(0, backend.VoiceCount);
    }

    [Fact]
    public void Without_a_clip_play_does_nothing_and_a_new_clip_stops_the_old_one()
    {
        var source = MakeSource();
        source.clip = null;
        source.Play();
        Assert.False(source.isPlaying);

        source.clip = halfSecond;
        source.Play();
        // Putting in another clip while one plays stops playback; the new clip waits for its own
        // Play.
        source.clip = new AudioClip("other", new float[800], 8000);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Time_set_while_stopped_is_where_the_next_play_begins()
    {
        var source = MakeSource();
        source.time = 0.375f;
        source.Play();
        Assert.Equal(0.375f, source.time, 4);
        // 0.375 + 0.125 reaches the end at 0.5 s, so one tick finishes the clip. Had Play begun at
        // 0, it would still be running.
        Ticks(1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Playing_pausing_and_querying_a_source_allocate_nothing_once_it_has_a_voice()
    {
        var source = MakeSource(loop: true);
        // The first Play creates the voice, which may allocate, so it happens before the count
        // begins.
        source.Play();
        source.Pause();
        source.Play();
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0f;
        for (int i = 0; i < 1000; i++)
        {
            source.Pause();
            source.UnPause();
            source.pitch = 1f + (i % 3) * 0.1f;
            source.Play();
            // Reads the time into a sum so that the getters are part of what is measured.
            if (source.isPlaying) sum += source.time;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(source.isPlaying);
        _ = sum;
    }

    [Fact]
    public void A_new_back_end_gets_a_fresh_voice_at_the_next_play()
    {
        var source = MakeSource();
        source.Play();
        var other = new SilentAudioBackend();
        // Changing the back end releases the source's old voice: it reads as stopped, and the old
        // back end ends up with none. The next Play gets a voice from the new one.
        Audio.Backend = other;
        Assert.False(source.isPlaying);
        source.Play();
        Assert.True(source.isPlaying);
        Assert.Equal(1, other.VoiceCount);
        Assert.Equal(0, backend.VoiceCount);
    }

    /// <summary>
    /// Gives the volume as the back end has it, after the group's share is applied. An unknown
    /// voice number fails here instead of reading as silence.
    /// </summary>
    float VoiceVolume(int voice)
    {
        Assert.True(backend.TryGetVoice(voice, out var state));
        return state.volume;
    }

    [Fact]
    public void A_group_volume_scales_its_sources_at_once_and_from_their_first_play_leaving_the_other_group_alone()
    {
        var music = MakeSource(loop: true);
        music.group = AudioGroup.Music;
        music.volume = 0.5f;
        var effect = MakeSource();
        effect.volume = 0.8f;
        music.Play();
        effect.Play(); // voices 1 and 2

        // 0.5 × 0.4 = 0.2 reaches the playing voice without another Play. The effect was given no
        // group, and its 0.8 is untouched by the music volume.
        Audio.SetVolume(AudioGroup.Music, 0.4f);
        Assert.Equal(0.2f, VoiceVolume(1), 5);
        Assert.Equal(0.8f, VoiceVolume(2), 5);

        Audio.SetVolume(AudioGroup.Effects, 0.25f);
        music.volume = 1f; // the source's own volume still counts
        // Music is now 1 × 0.4 and the effect 0.8 × 0.25 = 0.2: source and group volumes multiply.
        Assert.Equal(0.4f, VoiceVolume(1), 5);
        Assert.Equal(0.2f, VoiceVolume(2), 5);

        // Created after the group volume was set, with its own volume at the default of 1, so its
        // first play must already be at 0.25.
        var later = MakeSource();
        later.Play();
        Assert.Equal(0.25f, VoiceVolume(3), 5);

        // Out of range is held at the ends; what is not a number changes nothing.
        Audio.SetVolume(AudioGroup.Music, 3f);
        Assert.Equal(1f, Audio.GetVolume(AudioGroup.Music));
        Audio.SetVolume(AudioGroup.Music, float.NaN);
        Assert.Equal(1f, Audio.GetVolume(AudioGroup.Music));
        Audio.SetVolume(AudioGroup.Effects, -1f);
        Assert.Equal(0f, VoiceVolume(2));

        // A source moved to the other group follows that one's volume.
        music.group = AudioGroup.Effects;
        // The effects volume is held at 0 after the -1 above, so the moved source falls silent at
        // once, without a new Play.
        Assert.Equal(0f, VoiceVolume(1));
    }
}

public sealed class ClipSynthTests
{
    const int Rate = 8000;

    /// <summary>
    /// The last value of each row is the expected length in seconds. For joined clips it follows
    /// from the parts: a mix lasts as long as its longest clip (0.3), a sequence is the sum (0.1 +
    /// 0.05 + 0.1 = 0.25), and a repeat is 3 × 0.1. The melody's 0 Hz note still takes its 0.125 s,
    /// giving 4 × 0.125 = 0.5.
    /// </summary>
    public static TheoryData<string, AudioClip, float> Generated => new()
    {
        { "sine", ClipSynth.Tone("a", Waveform.Sine, 440f, 0.5f, 0.8f, null, Rate), 0.5f },
        { "square", ClipSynth.Tone("a", Waveform.Square, 220f, 0.25f, 1f, Envelope.Pluck(0.2f), Rate), 0.25f },
        { "triangle", ClipSynth.Tone("a", Waveform.Triangle, 330f, 0.1f, 0.5f, Envelope.Adsr(0.01f, 0.02f, 0.6f, 0.03f), Rate), 0.1f },
        { "saw sweep", ClipSynth.Sweep("a", Waveform.Sawtooth, 800f, 100f, 0.3f, 0.7f, null, Rate), 0.3f },
        { "siren", ClipSynth.Warble("a", Waveform.Square, 600f, 900f, 2f, 1f, 0.6f, null, Rate), 1f },
        { "noise", ClipSynth.Noise("a", 0.4f, 1f, Envelope.Pluck(0.4f), 3, Rate), 0.4f },
        { "melody", ClipSynth.Melody("a", Waveform.Sine, new[] { 262f, 0f, 330f, 392f }, 0.125f, 0.5f, null, Rate), 0.5f },
        { "loud mix", ClipSynth.Mix("a", ClipSynth.Tone("x", Waveform.Square, 200f, 0.2f, 1f, null, Rate), ClipSynth.Noise("y", 0.3f, 1f, null, 1, Rate)), 0.3f },
        { "sequence", ClipSynth.Sequence("a", ClipSynth.Tone("x", Waveform.Sine, 500f, 0.1f, 1f, null, Rate), ClipSynth.Silence("s", 0.05f, Rate), ClipSynth.Noise("y", 0.1f, 0.3f, null, 1, Rate)), 0.25f },
        { "repeat", ClipSynth.Repeat("a", ClipSynth.Tone("x", Waveform.Triangle, 500f, 0.1f, 1f, null, Rate), 3), 0.3f },
    };

    [Theory]
    [MemberData(nameof(Generated))]
    public void Generated_clips_have_their_length_stay_within_full_scale_and_are_audible(string what, AudioClip clip, float seconds)
    {
        // Serves only to name the case in the test results.
        _ = what;
        Assert.Equal(Rate, clip.sampleRate);
        // Rounded, not cut off: a product of floats that lands just below a whole number would
        // otherwise lose a sample.
        Assert.Equal((int)Math.Round(seconds * Rate), clip.sampleCount);
        Assert.Equal(seconds, clip.length, 3);
        float peak = 0f;
        double energy = 0;
        foreach (float s in clip.samples)
        {
            Assert.InRange(s, -1f, 1f);
            peak = Math.Max(peak, Math.Abs(s));
            // Summed squares give the RMS level below. A single spike in a silent clip could pass
            // the peak check but not this one.
            energy += s * s;
        }
        Assert.True(peak > 0.2f, $"peak {peak}");
        Assert.True(Math.Sqrt(energy / clip.sampleCount) > 0.05, "the clip is nearly silent");
    }

    /// <summary>
    /// Counts changes of sign, with 0 taken as positive. A plain wave crosses twice per cycle, so a
    /// tone of f Hz gives about 2f per second. Spans of fewer than two samples give 0.
    /// </summary>
    static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }

    [Fact]
    public void A_tone_has_its_frequency_and_a_sweep_ends_where_it_was_told()
    {
        var tone = ClipSynth.Tone("a", Waveform.Sine, 440f, 1f, 0.5f, null, Rate);
        // 440 Hz for 1 s should cross about 880 times; the margin of ten allows for the ends of
        // the clip.
        Assert.InRange(ZeroCrossings(tone.samples), 870, 890);

        var sweep = ClipSynth.Sweep("a", Waveform.Sine, 200f, 800f, 1f, 0.5f, Envelope.Adsr(0f, 0f, 1f, 0f), Rate);
        // Each slice is 800 samples, or 0.1 s, so the count is about a fifth of the frequency: 200
        // Hz gives 40 and 800 Hz gives 160.
        int head = ZeroCrossings(sweep.samples[..(Rate / 10)]);
        int tail = ZeroCrossings(sweep.samples[^(Rate / 10)..]);
        Assert.InRange(head, 36, 48);   // about 200-230 Hz over the first tenth
        Assert.InRange(tail, 140, 165); // about 700-800 Hz over the last tenth
    }

    [Fact]
    public void Envelopes_start_and_end_quietly_so_clips_do_not_click()
    {
        var tone = ClipSynth.Tone("a", Waveform.Square, 300f, 0.2f, 1f, null, Rate);
        // A square wave has no quiet start of its own, so a first sample near zero shows that Tone
        // fades the ends even when no envelope is passed.
        Assert.True(Math.Abs(tone.samples[0]) < 0.01f);
        Assert.True(Math.Abs(tone.samples[^1]) < 0.05f);
        Assert.Equal(1f, tone.samples[tone.sampleCount / 2], 3);

        // Attack 0.1 s, decay 0.1 s, sustain level 0.5, release 0.2 s, on a note of 1 s. Halfway
        // up the attack the gain is 0.5, and halfway through the decay from 1 to 0.5 it is 0.75.
        // The release begins at 0.8 s, so 0.9 s is halfway from 0.5 to 0, which is 0.25; past the
        // end it is 0.
        var env = Envelope.Adsr(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0.5f, env.Gain(0.05f, 1f), 3);
        Assert.Equal(1f, env.Gain(0.1f, 1f), 3);
        Assert.Equal(0.75f, env.Gain(0.15f, 1f), 3);
        Assert.Equal(0.5f, env.Gain(0.5f, 1f), 3);
        Assert.Equal(0.25f, env.Gain(0.9f, 1f), 3);
        Assert.Equal(0f, env.Gain(1.1f, 1f));
    }

    [Fact]
    public void Mixing_adds_clips_and_scales_down_only_when_the_sum_would_clip()
    {
        var a = new AudioClip("a", new[] { 0.2f, 0.4f, -0.3f }, Rate);
        var b = new AudioClip("b", new[] { 0.1f, 0.2f }, Rate);
        // The shorter clip counts as silence after its end, so the third sample is the first
        // clip's alone.
        Assert.Equal(new[] { 0.3f, 0.6f, -0.3f }, ClipSynth.Mix("m", a, b).samples.ToArray(), new FloatTolerance(1e-6f));

        var loud = new AudioClip("l", new[] { 0.9f, -0.5f }, Rate);
        // The sums are 1.8 and -1.0. The whole mix is divided by its peak of 1.8, which keeps the
        // proportions; cutting off at full scale would have left -1 as it was.
        Assert.Equal(new[] { 1f, -1f / 1.8f }, ClipSynth.Mix("m", loud, loud).samples.ToArray(), new FloatTolerance(1e-5f));
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_different_across_seeds()
    {
        // Copied to an array, so the comparisons go sample by sample.
        var first = ClipSynth.Noise("n", 0.1f, 1f, null, 7, Rate).samples.ToArray();
        Assert.Equal(first, ClipSynth.Noise("n", 0.1f, 1f, null, 7, Rate).samples.ToArray());
        Assert.NotEqual(first, ClipSynth.Noise("n", 0.1f, 1f, null, 8, Rate).samples.ToArray());
    }

    [Fact]
    public void Bad_arguments_are_refused_with_a_clear_exception()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.Tone("a", Waveform.Sine, 0f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.Tone("a", Waveform.Sine, 440f, -1f));
        // NaN is neither below nor above any number, so it needs a check that does more than
        // compare with zero.
        Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.Tone("a", Waveform.Sine, 440f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.Tone("a", Waveform.Sine, 440f, 10_000f));
        // Mixing adds sample to sample, which only makes sense when both clips have the same rate.
        Assert.Throws<ArgumentException>(() => ClipSynth.Mix("m", new AudioClip("a", new float[2], 8000), new AudioClip("b", new float[2], 11025)));
        Assert.Throws<ArgumentException>(() => ClipSynth.Sequence("s"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("a", new float[1], 0));
    }

    sealed class FloatTolerance : IEqualityComparer<float>
    {
        readonly float tolerance;
        public FloatTolerance(float tolerance) => this.tolerance = tolerance;
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must then share a hash code. One constant
        /// is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
