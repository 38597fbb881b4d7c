using RailDash.Engine;

/// <summary>
/// The warning light of a power pole: its lamp "cd" goes off half a second after the start and then
/// blinks on and off every half second.
/// </summary>
public sealed class Cotdien : Component
{
    public GameObject? Child;
    public float time;
    public bool onoff;

    protected override void Start() => Child = transform.Find("cd")?.gameObject;

    protected override void Update()
    {
        time += Time.deltaTime;
        if (time < 0.5f) return;
        bool wasOn = onoff;
        onoff = !onoff;
        Child?.SetActive(wasOn);
        time = 0f;
    }
}
