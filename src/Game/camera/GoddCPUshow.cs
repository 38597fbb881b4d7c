using RailDash.Engine;

/// <summary>The zone that shows pick-ups as they come near and removes them once they are left behind.</summary>
public class GoddCPUshow : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.gameObject;
        if (!goodCPU.IsPickup(obj.tag) && !obj.CompareTag(Tags.DoubleCoins)) return;
        for (int i = 0; i < obj.transform.childCount; i++) obj.transform.GetChild(i).gameObject.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (goodCPU.IsPickup(other.gameObject.tag)) Destroy(other.gameObject);
    }
}
