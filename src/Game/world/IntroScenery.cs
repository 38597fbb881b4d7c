using System.Numerics;
using RailDash.Engine;
using static TrackArt;

/// <summary>
/// The scenery of the main menu behind the start: a cross track with a train that loops past
/// ("Shipmuvingright", heading towards +x), a second one waiting on the next track that drives
/// off when a run begins ("Shipmuvingleft"), and an idle character on the platform by the start.
/// </summary>
public static class IntroScenery
{
    public static mapitro Build()
    {
        var root = new GameObject("mapitro");
        var intro = root.AddComponent<mapitro>();
        intro.mapitroativer = root;

        for (int i = 0; i < 2; i++)
        {
            float z = -26f - 8f * i;
            var cross = new GameObject("cross track", root.transform);
            Span(cross, Ballast, new Vector3(-60f, Ground + 0.01f, z - 1.2f), new Vector3(60f, Ground + 0.03f, z + 1.2f));
            Span(cross, Rail, new Vector3(-60f, Ground + 0.08f, z - 0.78f), new Vector3(60f, Ground + 0.2f, z - 0.66f));
            Span(cross, Rail, new Vector3(-60f, Ground + 0.08f, z + 0.66f), new Vector3(60f, Ground + 0.2f, z + 0.78f));
        }

        // Both are turned so their own z points to −x: "Shipmuvingright" runs backwards along it,
        // towards +x, and loops; "Shipmuvingleft" runs forwards, towards −x, and is gone once it has left.
        var looping = TrainTemplates.IntroTrain("Shipmuvingright", root.transform, Color.Rgb(206, 212, 220), Color.Rgb(40, 110, 200), facingBack: true);
        looping.transform.position = new Vector3(-40f, 0f, -26f);
        looping.transform.eulerAngles = new Vector3(0f, -90f, 0f);
        looping.AddComponent<ShipMuvinginItro>();

        var leaving = TrainTemplates.IntroTrain("Shipmuvingleft", root.transform, Color.Rgb(210, 52, 46), Color.Rgb(250, 200, 40), facingBack: false);
        leaving.transform.position = new Vector3(8f, 0f, -34f);
        leaving.transform.eulerAngles = new Vector3(0f, -90f, 0f);
        leaving.AddComponent<ShipMuvinginItro>().enabled = false;
        intro.muvingship = leaving;

        intro.CSSidie = IdleCharacter(root.transform, new Vector3(-5f, Ground + 1.1f, 3f));
        return intro;
    }

    /// <summary>A friend waiting on the platform with a spray can, who leaves when the run starts.</summary>
    static GameObject IdleCharacter(Transform parent, Vector3 feet)
    {
        var friend = new GameObject("CSSidie", parent);
        friend.transform.position = feet;
        friend.transform.eulerAngles = new Vector3(0f, 150f, 0f);
        var hoodie = Color.Rgb(250, 150, 40);
        var jeans = Color.Rgb(50, 70, 130);
        var skin = Color.Rgb(170, 120, 90);
        for (int s = -1; s <= 1; s += 2)
        {
            Shape.Add(friend, ShapeKind.Capsule, jeans, new Vector3(0.16f, 0.8f, 0.16f), new Vector3(s * 0.11f, 0.4f, 0f));
            Box(friend, WarningWhite, new Vector3(0.16f, 0.1f, 0.28f), new Vector3(s * 0.11f, 0.05f, 0.05f));
            Shape.Add(friend, ShapeKind.Capsule, hoodie, new Vector3(0.12f, 0.55f, 0.12f), new Vector3(s * 0.27f, 1.05f, 0.05f));
        }
        Box(friend, hoodie, new Vector3(0.44f, 0.6f, 0.26f), new Vector3(0f, 1.1f, 0f));
        Shape.Add(friend, ShapeKind.Sphere, skin, new Vector3(0.3f, 0.32f, 0.3f), new Vector3(0f, 1.6f, 0f));
        Shape.Add(friend, ShapeKind.Sphere, hoodie, new Vector3(0.34f, 0.2f, 0.34f), new Vector3(0f, 1.72f, -0.03f));
        Shape.Add(friend, ShapeKind.Cylinder, Color.Rgb(60, 200, 120), new Vector3(0.1f, 0.26f, 0.1f), new Vector3(0.3f, 0.8f, 0.18f));
        return friend;
    }
}
