using RailDash.Engine;

/// <summary>Keeps its object when the scene is loaded again.</summary>
public sealed class DonDestroi : Component
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
