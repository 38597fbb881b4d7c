/*
 * Checks how `Soundmanager` turns play requests, the stored sound setting and coin pickups into
 * the playing state, pause state and pitch of the scene's audio sources. Tests that need a scene
 * build it with `PowerScene.Scene()`, reach the manager through the harness or the static
 * `Soundmanager.soundmanager`, and read the sources back by child name. The setting is changed
 * through `managerdata.manager`, so a scene must exist before it is touched. The coin pitch is a
 * static on `Soundmanager`, and the expected values here count from 0.75. The last two tests
 * examine the samples of the `SoundClips` themselves.
 */
using RailDash.Engine;

namespace RailDash.Game.Tests;

public class SoundTests
{
    /// <summary>
    /// These names are lookup keys for `PowerScene.Source`, so their spelling must match the
    /// scene's children exactly. The tests loop over the whole list to prove silence as well as
    /// sound: a child left out here would go unchecked.
    /// </summary>
    static readonly string[] Children = { "backgroud", "police", "slide", "coin", "rung", "Getitem", "Uiclick", "PlayAgian", "newhighscore" };

    /// <summary>
    /// Maps a test row's text to the real call, because inline data can carry a string but not a
    /// method call. An unknown name throws, so a mistyped row fails instead of passing without
    /// having asked for a sound.
    /// </summary>
    static void Request(Soundmanager sounds, string operation)
    {
        switch (operation)
        {
            case "PlaySwipe": sounds.PlaySwipe(); break;
            case "Playruang": sounds.Playruang(); break;
            case "Getitemplay": sounds.Getitemplay(); break;
            case "PlayPoliceSound": sounds.PlayPoliceSound(); break;
            case "PlayAgain": sounds.PlayAgain(); break;
            case "PlaynewHighscore": sounds.PlaynewHighscore(); break;
            case "OpenSoundClic": sounds.OpenSoundClic(); break;
            case "Continued": sounds.Continued(); break;
            case "PlayBackgroudSound": sounds.PlayBackgroudSound(); break;
            case "PlayOnCoin": sounds.PlayOnCoin(); break;
            default: throw new ArgumentException(operation);
        }
    }

    /// <summary>
    /// `Continued` and `PlayBackgroudSound` both expect `backgroud`: resuming and starting end with
    /// the same source playing. Each row gets a new scene, so a sound left on by one row cannot
    /// satisfy another.
    /// </summary>
    [Theory]
    [InlineData("PlaySwipe", "slide")]
    [InlineData("Playruang", "rung")]
    [InlineData("Getitemplay", "Getitem")]
    [InlineData("PlayPoliceSound", "police")]
    [InlineData("PlayAgain", "PlayAgian")]
    [InlineData("PlaynewHighscore", "newhighscore")]
    [InlineData("OpenSoundClic", "Uiclick")]
    [InlineData("Continued", "backgroud")]
    [InlineData("PlayBackgroudSound", "backgroud")]
    [InlineData("PlayOnCoin", "coin")]
    public void Each_request_plays_its_own_sound_and_only_that(string operation, string child)
    {
        using var h = PowerScene.Scene();
        var sounds = h.Find<Soundmanager>();
        Assert.Same(sounds, Soundmanager.soundmanager);
        Request(sounds, operation);
        // Comparing with `name == child` makes one assertion serve both ways: true is required of
        // the expected source and false of the other eight.
        foreach (var name in Children)
            Assert.Equal(name == child, PowerScene.Source(name).isPlaying);
    }

    [Fact]
    public void With_the_sound_off_nothing_plays_and_the_coin_pitch_stays()
    {
        using var h = PowerScene.Scene();
        managerdata.manager!.savesetting(0);
        var sounds = Soundmanager.soundmanager!;
        foreach (var op in new[] { "PlaySwipe", "Playruang", "Getitemplay", "PlayPoliceSound", "PlayAgain", "PlaynewHighscore", "OpenSoundClic", "Continued", "PlayBackgroudSound" })
            Request(sounds, op);
        // The direct call and the real pickup below are two routes to a coin's sound. With the
        // setting at 0 neither may move the pitch, which is why it is still exactly 0.75 at the
        // end.
        sounds.PlayCoinSound();
        // A coin taken while the sound is off: its sparkle stays silent too.
        PowerScene.AtRunner(h, "coin");
        h.Step(2);

        foreach (var name in Children) Assert.False(PowerScene.Source(name).isPlaying, name);
        var sparkle = h.Runner.transform.Find("destroicoin")!.gameObject.GetComponent<AudioSource>()!;
        Assert.False(sparkle.isPlaying);
        Assert.Equal(0.75f, Soundmanager.pitchsound);
    }

    [Fact]
    public void Coins_raise_the_pitch_of_the_next_chime_which_the_sparkle_plays_at_that_pitch()
    {
        using var h = PowerScene.Scene();
        PowerScene.AtRunner(h, "coin");
        h.Step(2);
        // One coin adds 0.01 to the starting 0.75. The comparison is rounded to five decimals
        // because neither number is exact as a float.
        Assert.Equal(0.76f, Soundmanager.pitchsound, 5);
        var sparkle = h.Runner.transform.Find("destroicoin")!.gameObject.GetComponent<AudioSource>()!;
        Assert.True(sparkle.isPlaying);
        // The pitch is already raised when this is read, so the sparkle must carry the new 0.76
        // and not the 0.75 from before the coin.
        Assert.Equal(Soundmanager.pitchsound, sparkle.pitch);
    }

    /// <summary>
    /// The pitch goes from 0.75 by 0.01 a coin, so 55 coins reach about 1.30, and the 56th returns
    /// to 0.75 instead of going to 1.31. The expected 1.2999995 holds the rounding error of 55
    /// float additions and is compared exactly, so computing the pitch another way, such as by
    /// multiplication, can break this row.
    /// </summary>
    [Theory]
    [InlineData(55, 1.2999995f)]
    [InlineData(56, 0.75f)]
    public void The_coin_pitch_climbs_through_55_steps_and_drops_back(int coins, float pitch)
    {
        using var h = PowerScene.Scene();
        for (int i = 0; i < coins; i++) Soundmanager.soundmanager!.PlayCoinSound();
        Assert.Equal(pitch, Soundmanager.pitchsound);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, true)] // any other value leaves the music as it is
    public void The_music_follows_the_sound_switch(int setting, bool playing)
    {
        using var h = PowerScene.Scene();
        var sounds = Soundmanager.soundmanager!;
        var music = PowerScene.Source("backgroud");
        Assert.False(music.isPlaying); // it waits to be asked
        sounds.PlayBackgroudSound();
        Assert.True(music.isPlaying);
        managerdata.manager!.savesetting(setting);
        // The music is already playing here, so the second request shows what the setting does to
        // running music: 0 stops it, while 1 and 2 let it go on.
        sounds.PlayBackgroudSound();
        Assert.Equal(playing, music.isPlaying);
    }

    [Fact]
    public void Pausing_holds_the_music_and_the_siren_even_with_the_sound_off()
    {
        using var h = PowerScene.Scene();
        var sounds = Soundmanager.soundmanager!;
        sounds.PlayBackgroudSound();
        sounds.PlayPoliceSound();
        // The sound is switched off after both sources have started, so `Pause` has something to
        // hold and must do so without consulting the setting.
        managerdata.manager!.savesetting(0);
        sounds.Pause();
        Assert.True(PowerScene.Source("backgroud").isPaused);
        Assert.True(PowerScene.Source("police").isPaused);
        sounds.Continued(); // still off: the music stays paused
        Assert.False(PowerScene.Source("backgroud").isPlaying);
    }

    [Fact]
    public void The_clips_are_made_once_and_a_scene_load_reuses_them()
    {
        using var h = PowerScene.Scene();
        var before = PowerScene.Source("backgroud").clip;
        h.World.LoadNow(MainLevel.SceneName);
        h.Step();
        Assert.Same(before, PowerScene.Source("backgroud").clip);
        Assert.Same(SoundClips.Music, before);
    }

    [Fact]
    public void The_music_is_a_long_loop_and_every_sound_is_audible_and_unclipped()
    {
        var music = SoundClips.Music;
        Assert.True(music.length >= 16f, $"the music lasts only {music.length} s");
        using (var h = PowerScene.Scene()) Assert.True(PowerScene.Source("backgroud").loop);

        foreach (var clip in new[] { SoundClips.Coin, SoundClips.Swipe, SoundClips.Siren, SoundClips.Rumble, SoundClips.Pickup,
                     SoundClips.Click, SoundClips.Revive, SoundClips.Fanfare, music })
        {
            float peak = 0f;
            foreach (float s in clip.samples) peak = MathF.Max(peak, MathF.Abs(s));
            // The floor of 0.1 rejects a clip that is silent or nearly so, and the ceiling of 1
            // rejects samples beyond full scale.
            Assert.InRange(peak, 0.1f, 1f);
        }
        // The music changes over its length: its two halves are different phrases.
        var samples = music.samples;
        // Using `half * 2` as the end drops the last sample of an odd length. Without that the
        // halves would differ in length, and `SequenceEqual` would return false even for a
        // repeated phrase.
        int half = samples.Length / 2;
        Assert.False(samples[..half].SequenceEqual(samples[half..(half * 2)]));
    }

    [Theory]
    [InlineData("coin", 1200f, 1500f)]   // the chime's ringing note, E6
    [InlineData("siren", 650f, 1000f)]
    [InlineData("rumble", 20f, 200f)]
    public void Each_tone_sits_where_its_sound_belongs(string clip, float lowHz, float highHz)
    {
        var c = clip switch { "coin" => SoundClips.Coin, "siren" => SoundClips.Siren, _ => SoundClips.Rumble };
        // Upward zero crossings over the loud middle of the clip.
        var s = c.samples;
        // The middle half of the clip is measured, leaving out the quarter at each end.
        int from = s.Length / 4, to = s.Length * 3 / 4, rises = 0;
        for (int i = from + 1; i < to; i++) if (s[i - 1] < 0f && s[i] >= 0f) rises++;
        // A steady tone rises through zero once a cycle, so rises divided by seconds gives hertz:
        // 660 rises in half a second are 1320 Hz, inside the coin's range. The cast to float keeps
        // the window's length from being cut to whole seconds by integer division.
        float hz = rises / ((to - from) / (float)c.sampleRate);
        Assert.InRange(hz, lowHz, highHz);
    }
}
