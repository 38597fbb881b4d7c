using RailDash.Engine;

/// <summary>
/// All the game's short sounds and its music go through here, each on a named child with its own
/// audio source. Every request checks the stored sound switch at the moment it is made, except
/// pausing, which always acts, so that turning the sound off and pausing leaves everything silent.
/// </summary>
public sealed class Soundmanager : Component
{
    public static Soundmanager? soundmanager;

    /// <summary>Pitch of the next coin sound; rises with every coin and survives scene loads.</summary>
    public static float pitchsound = 0.75f;

    /// <summary>The coin pitch starts here and comes back here once it reaches <see cref="HighestPitch"/>.</summary>
    public const float LowestPitch = 0.75f;
    public const float HighestPitch = 1.3f;
    public const float PitchStep = 0.01f;

    // The children that carry the sources, found by name when the manager is created.
    public GameObject? backgrod, police, slide, coin, rung, Getitem, UIclick, PlayAgian, newhighscore;

    AudioSource? music, siren, swipe, coinsource, rumble, item, click, revive, best;

    public static void Reset()
    {
        soundmanager = null;
        pitchsound = LowestPitch;
    }

    protected override void Awake()
    {
        soundmanager = this;
        backgrod = Child("backgroud", out music);
        police = Child("police", out siren);
        slide = Child("slide", out swipe);
        coin = Child("coin", out coinsource);
        rung = Child("rung", out rumble);
        Getitem = Child("Getitem", out item);
        UIclick = Child("Uiclick", out click);
        PlayAgian = Child("PlayAgian", out revive);
        newhighscore = Child("newhighscore", out best);
        // The music waits until the game asks for it.
        music?.Pause();
        ApplyHostVolumes();
    }

    /// <summary>The player's music and effects volumes, as the host keeps them, on every source.</summary>
    public static void ApplyHostVolumes()
    {
        var host = HostSettings.Current;
        Audio.SetVolume(AudioGroup.Music, host.MusicVolume);
        Audio.SetVolume(AudioGroup.Effects, host.EffectsVolume);
    }

    GameObject? Child(string childName, out AudioSource? source)
    {
        var obj = transform.Find(childName)?.gameObject;
        source = obj?.GetComponent<AudioSource>();
        return obj;
    }

    /// <summary>The stored sound switch is on.</summary>
    public static bool SoundOn() => Setting() == 1;

    static int Setting()
    {
        var data = managerdata.manager;
        return data == null ? 0 : data.getsetting();
    }

    static void Play(AudioSource? source)
    {
        if (source != null && source.isActiveAndEnabled) source.Play();
    }

    /// <summary>A lane change, a jump or a roll.</summary>
    public void PlaySwipe()
    {
        if (SoundOn()) Play(swipe);
    }

    /// <summary>The rumble of the camera's crash shake.</summary>
    public void Playruang()
    {
        if (SoundOn()) Play(rumble);
    }

    /// <summary>A power-up or an item picked up.</summary>
    public void Getitemplay()
    {
        if (SoundOn()) Play(item);
    }

    /// <summary>The guard's siren: a stumble, a crash, the start of a run.</summary>
    public void PlayPoliceSound()
    {
        if (SoundOn()) Play(siren);
    }

    /// <summary>A second chance: a revive, or the hoverboard taking a crash.</summary>
    public void PlayAgain()
    {
        if (SoundOn()) Play(revive);
    }

    public void PlaynewHighscore()
    {
        if (SoundOn()) Play(best);
    }

    /// <summary>A button of the menus.</summary>
    public void OpenSoundClic()
    {
        if (SoundOn()) Play(click);
    }

    /// <summary>
    /// A coin was collected: the next coin rings a little higher. The sparkle left at the coin
    /// plays the chime itself at this pitch; after 55 steps the pitch drops back to the bottom.
    /// </summary>
    public void PlayCoinSound()
    {
        if (!SoundOn()) return;
        pitchsound += PitchStep;
        if (pitchsound >= HighestPitch) pitchsound = LowestPitch;
    }

    /// <summary>Starts the music when the sound is on, pauses it when it is off.</summary>
    public void PlayBackgroudSound()
    {
        if (Setting() == 1) Play(music);
        else if (Setting() == 0) music?.Pause();
    }

    /// <summary>The game pauses: the music and the siren hold, whatever the switch says.</summary>
    public void Pause()
    {
        music?.Pause();
        siren?.Pause();
    }

    /// <summary>The game resumes: the music carries on, if the sound is on.</summary>
    public void Continued()
    {
        if (SoundOn()) Play(music);
    }

    /// <summary>The coin chime at its own pitch, ungated; for scene bindings.</summary>
    public void PlayOnCoin() => Play(coinsource);
}
