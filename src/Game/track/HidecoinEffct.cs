using RailDash.Engine;

/// <summary>Hides whatever marked "hidecoin" it touches.</summary>
public sealed class HidecoinEffct : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag == Tags.HideCoin)
            other.gameObject.SetActive(false);
    }
}
