using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The sparks of an opened mystery box. On the emitter (the object named "imgshow") it clones a
/// spark every <see cref="delay"/> seconds; on a spark (tagged "bum") it picks a speed on each axis
/// once and flies that far every frame until the spark goes, 1.5 s later. A spark never creeps or
/// hangs in place: a speed of −1, 0 or 1 becomes 10.
/// </summary>
public sealed class UiBoxEffct : Component
{
    public Template? intance;
    public float delay = 0.1f;
    public float timer;
    /// <summary>The spark's speed, in units (screen pixels on the panel) per frame.</summary>
    public float speedx, speedy;

    public const float SparkLife = 1.5f;

    RectTransform? rect;
    bool isemitter, isspark;

    protected override void Start()
    {
        isemitter = gameObject.name == "imgshow";
        isspark = gameObject.CompareTag(Tags.Spark);
        rect = GetComponent<RectTransform>();
        if (!isspark) return;
        speedx = Drawspeed();
        speedy = Drawspeed();
        Destroy(gameObject, SparkLife);
    }

    /// <summary>A speed from −15 to 14; −1, 0 and 1 are too slow to read as a burst and become 10.</summary>
    public static int Drawspeed()
    {
        int speed = RailDash.Engine.Random.RangeInclusive(-15, 14);
        return speed >= -1 && speed <= 1 ? 10 : speed;
    }

    protected override void Update()
    {
        if (isemitter) Emit();
        else if (isspark) Fly();
    }

    void Emit()
    {
        timer += Time.deltaTime;
        if (timer < delay || intance == null) return;
        Instantiate(intance, transform.position, transform.rotation, transform);
        timer = 0f;
    }

    // A fixed step each frame, as the burst was drawn; not scaled by the frame's time.
    void Fly()
    {
        if (rect != null) rect.anchoredPosition += new Vector2(speedx, speedy);
        else transform.Translate(speedx, speedy, 0f);
    }
}
