using RailDash.Engine;

/// <summary>Turns its object about its own vertical, 50 degrees a second.</summary>
public sealed class quaydoituong : Component
{
    protected override void Update() => transform.Rotate(0f, 50f * Time.deltaTime, 0f);
}
