using System.Numerics;
using RailDash.Engine;

/// <summary>The point the camera looks at: trails its target smoothly in x and y, exactly in z, and keeps within a band of heights.</summary>
public sealed class TagetLockAT : Component
{
    public const float LowestY = -1f;
    public const float HighestY = 7f;

    public Transform? TAGETPLAYER;
    /// <summary>Offsets from the target: up, and to the side.</summary>
    public float height;
    public float height1;
    public float heightDamping = 2f;
    public float heightDamping1 = 2f;

    protected override void Update()
    {
        if (TAGETPLAYER == null) return;
        var target = TAGETPLAYER.position;
        var own = transform.position;
        float dt = Time.deltaTime;
        float y = Lerp(own.Y, target.Y + height, heightDamping * dt);
        float x = Lerp(own.X, target.X + height1, heightDamping1 * dt);
        transform.position = new Vector3(x, Math.Clamp(y, LowestY, HighestY), target.Z);
    }

    static float Lerp(float from, float to, float t) => from + (to - from) * Math.Clamp(t, 0f, 1f);
}
