using RailDash.Engine;

/// <summary>
/// The sparkle left where a coin was collected. It lasts 0.3 s and rings at the coin pitch of the
/// moment, which climbs with every coin; the burst variant "bum2" is silent.
/// </summary>
public sealed class effectcoin : Component
{
    protected override void Start()
    {
        Destroy(gameObject, 0.3f);
        if (name == "bum2") return;
        var data = managerdata.manager;
        if (data == null || data.getsetting() != 1) return;
        var source = GetComponent<AudioSource>();
        if (source == null) return;
        source.pitch = Soundmanager.pitchsound;
        source.Play();
    }
}
