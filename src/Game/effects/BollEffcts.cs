using System.Numerics;
using RailDash.Engine;

/// <summary>A burst that grows and spins, and is gone a second after it appeared.</summary>
public sealed class BollEffcts : Component
{
    /// <summary>Growth in scale units per second on each axis.</summary>
    public float speed = 5f;

    protected override void Awake() => Destroy(gameObject, 1f);

    protected override void Update()
    {
        float grow = speed * Time.deltaTime;
        transform.localScale += new Vector3(grow, grow, grow);
        // A fixed turn each frame.
        transform.Rotate(5f, 5f, 5f);
    }
}
