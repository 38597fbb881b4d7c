using System.Numerics;
using RailDash.Engine;

/// <summary>A train of the menu scenery crossing in the background; one heading towards +x loops over 100 units.</summary>
public class ShipMuvinginItro : Component
{
    public float speed = 10f;

    protected override void Start()
    {
        if (gameObject.name == "Shipmuvingright") speed = -10f;
        else if (gameObject.name == "Shipmuvingleft") speed = 10f;
    }

    protected override void Update()
    {
        transform.Translate(0f, 0f, speed * Time.deltaTime);
        var p = transform.position;
        if (p.X >= 10f) transform.position = new Vector3(p.X - 100f, p.Y, p.Z);
    }
}
