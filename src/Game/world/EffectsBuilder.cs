using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The finishing touches around the runner: its shadow, the points its hands reach for, a spray
/// stand at the start of the track with the point that sets it off, and the burst template other effects clone.
/// </summary>
public static class EffectsBuilder
{
    /// <summary>A growing, spinning star of light that removes itself after a second.</summary>
    public static readonly Template Burst = new("burst", BuildBurst);

    public static void Build(Playermuving runner)
    {
        BuildShadow(runner);
        BuildHandPoints(runner);
        BuildSprayStand(runner);
    }

    static void BuildShadow(Playermuving runner)
    {
        var shadow = new GameObject("shadow");
        var marker = shadow.AddComponent<shader>();
        marker.playertaget = runner.transform;
        // Lifted a little off the marker's height so it lies over the sleepers and on the roofs.
        var disc = Shape.Add(shadow, ShapeKind.Cylinder, new Color(0f, 0f, 0f, 0.35f), new Vector3(0.95f, 0.01f, 0.95f), new Vector3(0f, 0.13f, 0f));
        disc.lit = false;
        var p = runner.transform.position;
        shadow.transform.position = new Vector3(p.X, shader.GroundHeight, p.Z);
    }

    /// <summary>
    /// The hands' points on every character the runner can wear (feet at 0, facing +z): the fly
    /// pack's grips and the magnet held out front. Each character reaches with its own points, so
    /// whichever is worn, at launch or after the wardrobe, holds the pack and the magnet.
    /// </summary>
    static void BuildHandPoints(Playermuving runner)
    {
        for (int i = 0; i < runner.Allplayer.Count; i++)
        {
            var model = runner.Allplayer[i];
            var reach = model.AddComponent<IKanimation>();
            reach.animationPlayer = model.GetComponent<Animator>();
            reach.positionRighHand = Point(model.transform, "grip right", new Vector3(0.24f, 1.12f, 0.22f));
            reach.positionLeftHand = Point(model.transform, "grip left", new Vector3(-0.24f, 1.12f, 0.22f));
            reach.positionmangnetl = Point(model.transform, "magnet hand", new Vector3(0.32f, 1.5f, 0.52f));
        }
    }

    /// <summary>A paint can by the start of the track that sprays while the runner passes.</summary>
    static void BuildSprayStand(Playermuving runner)
    {
        // What the spray notices: a point that keeps pace with the runner down the middle of the
        // track, with a small body of its own so it touches nothing the runner's contacts hear of.
        var pain = new GameObject("pain");
        pain.transform.position = new Vector3(0f, runner.transform.position.Y, runner.transform.position.Z);
        pain.AddComponent<checkposisonplayer>().taget = runner.transform;
        var painBody = pain.AddComponent<Rigidbody>();
        painBody.isKinematic = true;
        painBody.useGravity = false;
        var painCollider = pain.AddComponent<SphereCollider>();
        painCollider.radius = 0.1f;
        painCollider.isTrigger = true;

        var stand = new GameObject("paintcans");
        stand.transform.position = new Vector3(4.6f, TrackArt.Ground, 34f);
        Shape.Add(stand, ShapeKind.Cylinder, Color.Rgb(220, 60, 140), new Vector3(0.3f, 0.5f, 0.3f), new Vector3(0f, 1.35f, 0f));
        Shape.Add(stand, ShapeKind.Cylinder, Color.Rgb(240, 240, 240), new Vector3(0.12f, 0.12f, 0.12f), new Vector3(0f, 1.66f, 0f));
        Shape.Add(stand, ShapeKind.Box, Color.Rgb(90, 90, 100), new Vector3(0.5f, 1.1f, 0.5f), new Vector3(0f, 0.55f, 0f));
        var trigger = stand.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(-4.6f, 1.2f, 0f);
        trigger.size = new Vector3(2f, 4f, 1.5f);
        var cans = stand.AddComponent<paintcans>();

        var spray = new GameObject("PHUN", stand.transform);
        spray.transform.localPosition = new Vector3(-0.2f, 1.66f, 0f);
        Color[] paint = { Color.Rgb(255, 70, 170, 200), Color.Rgb(255, 220, 40, 190), Color.Rgb(70, 200, 255, 180) };
        for (int i = 0; i < 6; i++)
        {
            float d = 0.25f + 0.22f * i;
            var puff = Shape.Add(spray, ShapeKind.Sphere, paint[i % paint.Length], new Vector3(0.12f + 0.07f * i, 0.12f + 0.07f * i, 0.12f + 0.07f * i),
                new Vector3(-d, 0.05f * (i % 2), 0.04f * (i % 3 - 1)));
            puff.lit = false;
        }
        spray.SetActive(false);
        cans.PHUN = spray;
    }

    static GameObject BuildBurst()
    {
        var burst = new GameObject("burst");
        burst.AddComponent<BollEffcts>();
        var glow = new Color(1f, 0.86f, 0.3f, 0.55f);
        Shape.Add(burst, ShapeKind.Box, glow, new Vector3(0.6f, 0.08f, 0.08f)).lit = false;
        Shape.Add(burst, ShapeKind.Box, glow, new Vector3(0.08f, 0.6f, 0.08f)).lit = false;
        Shape.Add(burst, ShapeKind.Box, glow, new Vector3(0.08f, 0.08f, 0.6f)).lit = false;
        Shape.Add(burst, ShapeKind.Sphere, new Color(1f, 1f, 0.85f, 0.7f), new Vector3(0.25f, 0.25f, 0.25f)).lit = false;
        burst.transform.localScale = new Vector3(0.2f, 0.2f, 0.2f);
        return burst;
    }

    static Transform Point(Transform parent, string name, Vector3 localPosition)
    {
        var point = new GameObject(name, parent);
        point.transform.localPosition = localPosition;
        return point.transform;
    }
}
