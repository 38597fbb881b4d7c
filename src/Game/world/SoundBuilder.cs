using RailDash.Engine;

/// <summary>
/// The sound manager and its nine sources, one child each, named as the manager looks them up.
/// The clips are made once for the program (<see cref="SoundClips"/>), so a scene load only makes
/// the sources again.
/// </summary>
public static class SoundBuilder
{
    public static Soundmanager Build()
    {
        var holder = new GameObject("Soundmanager");
        Source(holder, "backgroud", SoundClips.Music, volume: 0.45f, loop: true).group = AudioGroup.Music;
        Source(holder, "police", SoundClips.Siren, volume: 0.5f);
        Source(holder, "slide", SoundClips.Swipe, volume: 0.6f);
        Source(holder, "coin", SoundClips.Coin, volume: 0.7f);
        Source(holder, "rung", SoundClips.Rumble, volume: 0.9f);
        Source(holder, "Getitem", SoundClips.Pickup, volume: 0.8f);
        Source(holder, "Uiclick", SoundClips.Click, volume: 0.7f);
        Source(holder, "PlayAgian", SoundClips.Revive, volume: 0.8f);
        Source(holder, "newhighscore", SoundClips.Fanfare, volume: 0.8f);
        return holder.AddComponent<Soundmanager>();
    }

    /// <summary>A source of the effects unless its group is set otherwise.</summary>
    static AudioSource Source(GameObject holder, string name, AudioClip clip, float volume, bool loop = false)
    {
        var source = new GameObject(name, holder.transform).AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.loop = loop;
        return source;
    }
}
