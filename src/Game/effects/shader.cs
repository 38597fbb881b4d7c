using RailDash.Engine;

/// <summary>The runner's shadow: follows it along the ground and rises onto the train roofs.</summary>
public sealed class shader : Component
{
    public const float GroundHeight = -0.15f;
    public const float RoofHeight = 3f;
    /// <summary>Above this the runner is over a roof rather than the ground.</summary>
    public const float RoofLevel = 4f;

    public Transform? playertaget;

    protected override void Update()
    {
        var runner = Playermuving.player;
        if (runner == null || playertaget == null) return;
        var target = playertaget.position;
        float y = runner.transform.position.Y > RoofLevel ? RoofHeight : GroundHeight;
        transform.position = new System.Numerics.Vector3(target.X, y, target.Z);
    }
}
