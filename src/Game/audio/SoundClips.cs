using RailDash.Engine;

/// <summary>
/// The game's sounds, made in code once for the whole program: they are the same every time, so a
/// scene load reuses them instead of making seconds of music again.
/// </summary>
public static class SoundClips
{
    /// <summary>A bright two-note chime; the coin sparkle plays it at the rising coin pitch.</summary>
    public static readonly AudioClip Coin = MakeCoin();

    /// <summary>A short rush of air for a lane change, a jump or a roll.</summary>
    public static readonly AudioClip Swipe = MakeSwipe();

    /// <summary>The guard's two-tone siren.</summary>
    public static readonly AudioClip Siren = MakeSiren();

    /// <summary>A low, dying rumble for the crash shake.</summary>
    public static readonly AudioClip Rumble = MakeRumble();

    /// <summary>A quick rising jingle for a pick-up.</summary>
    public static readonly AudioClip Pickup = MakePickup();

    /// <summary>A dry tick for the menu buttons.</summary>
    public static readonly AudioClip Click = MakeClick();

    /// <summary>A warm rising major chord for a second chance.</summary>
    public static readonly AudioClip Revive = MakeRevive();

    /// <summary>A little fanfare for a new best score.</summary>
    public static readonly AudioClip Fanfare = MakeFanfare();

    /// <summary>The run's music: a 32-second loop of melody, bass and hi-hat at 120 beats a minute.</summary>
    public static readonly AudioClip Music = MakeMusic();

    static float N(int midi) => ClipSynth.NoteFrequency(midi);

    static AudioClip MakeCoin()
    {
        // B5 then E6, struck and ringing out, with a quiet octave on top for sparkle.
        var low = ClipSynth.Tone("coin b", Waveform.Triangle, N(83), 0.07f, 0.5f, Envelope.Pluck(0.07f));
        var high = ClipSynth.Tone("coin e", Waveform.Triangle, N(88), 0.28f, 0.55f, Envelope.Pluck(0.26f));
        var shine = ClipSynth.Tone("coin shine", Waveform.Sine, N(100), 0.28f, 0.15f, Envelope.Pluck(0.15f));
        return ClipSynth.Sequence("coin", low, ClipSynth.Mix("coin ring", high, shine));
    }

    static AudioClip MakeSwipe()
    {
        // Noise whose grain sweeps up and back down: air rushing past.
        var rise = ClipSynth.Sweep("swipe rise", Waveform.Noise, 900f, 5000f, 0.12f, 0.35f, Envelope.Adsr(0.06f, 0f, 1f, 0f));
        var fall = ClipSynth.Sweep("swipe fall", Waveform.Noise, 5000f, 1500f, 0.14f, 0.35f, Envelope.Adsr(0f, 0.14f, 0f, 0.01f));
        return ClipSynth.Sequence("swipe", rise, fall);
    }

    static AudioClip MakeSiren()
    {
        // Hi-lo: two tones, each held for a quarter of a second, three times.
        var parts = new AudioClip[6];
        for (int i = 0; i < parts.Length; i++)
        {
            float f = i % 2 == 0 ? 960f : 720f;
            parts[i] = ClipSynth.Mix("siren tone",
                ClipSynth.Tone("siren square", Waveform.Square, f, 0.25f, 0.16f, Envelope.Adsr(0.01f, 0f, 1f, 0.01f)),
                ClipSynth.Tone("siren body", Waveform.Triangle, f, 0.25f, 0.3f, Envelope.Adsr(0.01f, 0f, 1f, 0.01f)));
        }
        var siren = ClipSynth.Sequence("siren", parts);
        // A slight wail over the whole, as the car comes closer.
        var wail = ClipSynth.Warble("siren wail", Waveform.Sine, 700f, 980f, 2f, siren.length, 0.12f, Envelope.Adsr(0.05f, 0f, 1f, 0.2f));
        return ClipSynth.Mix("siren", siren, wail);
    }

    static AudioClip MakeRumble()
    {
        var grind = ClipSynth.Sweep("rumble grind", Waveform.Noise, 220f, 45f, 0.7f, 0.6f, Envelope.Pluck(0.7f, 0.005f));
        var thud = ClipSynth.Sweep("rumble thud", Waveform.Sine, 90f, 38f, 0.7f, 0.7f, Envelope.Pluck(0.6f, 0.003f));
        return ClipSynth.Mix("rumble", grind, thud);
    }

    static AudioClip MakePickup()
    {
        // C6 E6 G6 C7, quick and plucked, then a shimmer on the top note.
        float[] notes = { N(84), N(88), N(91), N(96) };
        var run = ClipSynth.Melody("pickup run", Waveform.Square, notes, 0.06f, 0.22f, Envelope.Pluck(0.06f));
        var top = ClipSynth.Warble("pickup shimmer", Waveform.Triangle, N(96), N(96) * 1.02f, 12f, 0.3f, 0.35f, Envelope.Pluck(0.3f));
        return ClipSynth.Sequence("pickup", run, top);
    }

    static AudioClip MakeClick() =>
        ClipSynth.Mix("click",
            ClipSynth.Tone("click tick", Waveform.Square, 1800f, 0.035f, 0.3f, Envelope.Pluck(0.03f, 0.001f)),
            ClipSynth.Noise("click snap", 0.02f, 0.25f, Envelope.Pluck(0.015f, 0.001f), seed: 7));

    static AudioClip MakeRevive()
    {
        // C major swelling in, its notes entering one after another, with a sweep rising under it.
        const float length = 1.1f;
        var swell = Envelope.Adsr(0.15f, 0.3f, 0.7f, 0.4f);
        var c = ClipSynth.Tone("revive c", Waveform.Triangle, N(72), length, 0.4f, swell);
        var e = ClipSynth.Sequence("revive e", ClipSynth.Silence("gap", 0.08f),
            ClipSynth.Tone("e", Waveform.Triangle, N(76), length - 0.08f, 0.35f, swell));
        var g = ClipSynth.Sequence("revive g", ClipSynth.Silence("gap", 0.16f),
            ClipSynth.Tone("g", Waveform.Triangle, N(79), length - 0.16f, 0.35f, swell));
        var rise = ClipSynth.Sweep("revive rise", Waveform.Sine, N(60), N(84), length, 0.2f, Envelope.Adsr(0.05f, 0f, 1f, 0.5f));
        return ClipSynth.Mix("revive", c, e, g, rise);
    }

    static AudioClip MakeFanfare()
    {
        // Ta-ta-ta taaa: three short G5s and a long C6, doubled a sixth below.
        var notes = new (int midi, float seconds)[] { (79, 0.12f), (79, 0.12f), (79, 0.12f), (84, 0.7f) };
        var lead = new AudioClip[notes.Length];
        var under = new AudioClip[notes.Length];
        for (int i = 0; i < notes.Length; i++)
        {
            var (midi, seconds) = notes[i];
            var shape = i < 3 ? Envelope.Adsr(0.005f, 0.05f, 0.6f, 0.03f) : Envelope.Adsr(0.01f, 0.2f, 0.7f, 0.25f);
            lead[i] = ClipSynth.Tone("fanfare lead", Waveform.Square, N(midi), seconds, 0.22f, shape);
            under[i] = ClipSynth.Tone("fanfare under", Waveform.Sawtooth, N(midi - 9), seconds, 0.16f, shape);
        }
        return ClipSynth.Mix("fanfare", ClipSynth.Sequence("fanfare top", lead), ClipSynth.Sequence("fanfare low", under));
    }

    // ---------------------------------------------------------------- music

    const float Eighth = 0.25f; // 120 beats a minute
    const int Rest = 0;

    /// <summary>The notes of the music, as MIDI numbers (0 is a rest).</summary>
    static class Tune
    {
        // Two phrases of eight bars in eighths: the call, then its answer.
        public static readonly int[] MelodyA =
        {
            76, 79, 81, 79, 76, 74, 72, 74,   76, 76, 79, 76, 74, 72, 74, Rest,
            72, 76, 79, 84, 83, 79, 76, 79,   81, 79, 76, 74, 76, Rest, 74, 72,
            69, 72, 76, 72, 74, 76, 77, 76,   74, 72, 71, 72, 74, Rest, 71, 74,
            76, 79, 81, 83, 84, 83, 81, 79,   76, 74, 72, 74, 72, Rest, Rest, Rest,
        };

        public static readonly int[] MelodyB =
        {
            84, 83, 81, 79, 81, 79, 76, 79,   81, 81, 84, 81, 79, 76, 79, Rest,
            77, 81, 84, 81, 79, 77, 76, 77,   79, 76, 72, 76, 79, Rest, 79, 81,
            81, 79, 77, 76, 77, 76, 74, 72,   74, 76, 77, 79, 81, Rest, 79, 77,
            76, 74, 72, 74, 76, 79, 74, 71,   72, 76, 79, 84, 72, Rest, Rest, Rest,
        };

        // Roots of the bars (C, Am, F, G), one chord a bar, the same under both phrases.
        public static readonly int[] BassRoots = { 48, 45, 41, 43, 48, 45, 41, 43 };
    }

    static AudioClip MakeMusic()
    {
        var melody = ClipSynth.Sequence("music melody", Line(Tune.MelodyA), Line(Tune.MelodyB));

        // Bass, plucked on the beats: root, root, fifth, then octave and fifth.
        var bassNotes = new float[Tune.BassRoots.Length * 2 * 8];
        for (int bar = 0; bar < Tune.BassRoots.Length * 2; bar++)
        {
            int root = Tune.BassRoots[bar % Tune.BassRoots.Length];
            int[] pattern = { root, Rest, root, Rest, root + 7, Rest, root + 12, root + 7 };
            for (int i = 0; i < 8; i++) bassNotes[bar * 8 + i] = pattern[i] == Rest ? 0f : N(pattern[i]);
        }
        var bass = ClipSynth.Melody("music bass", Waveform.Sawtooth, bassNotes, Eighth, 0.28f, Envelope.Pluck(0.22f, 0.005f));

        // Hi-hat on every eighth, a little louder off the beat.
        var hat = ClipSynth.Noise("hat", 0.05f, 0.16f, Envelope.Pluck(0.04f, 0.001f), seed: 3);
        var softHat = ClipSynth.Noise("soft hat", 0.05f, 0.09f, Envelope.Pluck(0.03f, 0.001f), seed: 5);
        var gap = ClipSynth.Silence("hat gap", Eighth - 0.05f);
        var beat = ClipSynth.Sequence("hat pair", softHat, gap, hat, gap);
        var drums = ClipSynth.Repeat("music hats", beat, bassNotes.Length / 2);

        return ClipSynth.Mix("music", melody, bass, drums);
    }

    static AudioClip Line(int[] notes)
    {
        var frequencies = new float[notes.Length];
        for (int i = 0; i < notes.Length; i++) frequencies[i] = notes[i] == Rest ? 0f : N(notes[i]);
        return ClipSynth.Melody("music line", Waveform.Square, frequencies, Eighth, 0.16f, Envelope.Adsr(0.01f, 0.12f, 0.45f, 0.04f));
    }
}
