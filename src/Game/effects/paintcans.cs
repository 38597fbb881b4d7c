using RailDash.Engine;

/// <summary>A spray that runs while something named "pain" is inside its trigger.</summary>
public sealed class paintcans : Component
{
    public GameObject? PHUN;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name == "pain") PHUN?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.name == "pain") PHUN?.SetActive(false);
    }
}
