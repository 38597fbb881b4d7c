using RailDash.Engine;

/// <summary>
/// All the game's short sounds go through here, each on a named child with its own audio source,
/// and each request checks the stored sound switch at the moment it is made.
/// </summary>
public sealed class Soundmanager : Component
{
    public static Soundmanager? soundmanager;

    /// <summary>Pitch of the next coin sound; rises with every coin and survives scene loads.</summary>
    public static float pitchsound = 0.75f;

    public GameObject? slide;

    public static void Reset()
    {
        soundmanager = null;
        pitchsound = 0.75f;
    }

    protected override void Awake()
    {
        soundmanager = this;
        slide = transform.Find("slide")?.gameObject;
    }

    /// <summary>The swipe of a lane change, a jump or a roll.</summary>
    public void PlaySwipe()
    {
        if (SoundOn()) Play(slide);
    }

    static bool SoundOn() => managerdata.manager != null && managerdata.manager.getsetting() == 1;

    static void Play(GameObject? holder) => holder?.GetComponent<AudioSource>()?.Play();
}
