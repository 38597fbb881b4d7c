using RailDash.Engine;

/// <summary>
/// A spinning icon of the shop. The turn is a fixed step per frame: slower on the character tab,
/// where the icons are larger.
/// </summary>
public sealed class rotaychilditem : Component
{
    public GameObject? child;
    public bool istrue;

    protected override void Start() => child = transform.Find("item")?.gameObject;

    protected override void Update()
    {
        if (!istrue || child == null) return;
        float step = Canvatbuyshop.openshopcharacter ? 1.5f : 4f;
        child.transform.Rotate(0f, 0f, step);
    }
}
