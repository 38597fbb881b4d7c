using System.Numerics;
using RailDash.Engine;
using static TrackArt;

/// <summary>
/// The trains of the obstacle groups. A car stands 8 units long (7.6 of body) on its track with
/// its front towards the runner (−z). Each has three colliders: the front is deadly ("die"), the
/// sides make the runner stumble ("ship"), and the roof can be run on ("headship"); the roof
/// reaches down to y = 2 so a runner landing on it never sinks into a side. The standing train
/// has no deadly front: a ramp in front of it, a staircase of low solid steps, takes the runner
/// up to its roof.
/// </summary>
public static class TrainTemplates
{
    const float HalfLength = 3.8f;
    const float HalfWidth = 1.1f;
    const float RoofBottom = 2f;

    static readonly Color CommuterBody = Color.Rgb(206, 212, 220);
    static readonly Color CommuterStripe = Color.Rgb(40, 110, 200);
    static readonly Color ExpressBody = Color.Rgb(210, 52, 46);
    static readonly Color ExpressStripe = Color.Rgb(250, 200, 40);
    static readonly Color FreightBody = Color.Rgb(176, 98, 48);
    static readonly Color LocoBody = Color.Rgb(40, 150, 96);
    static readonly Color LocoNose = Color.Rgb(250, 206, 50);

    /// <summary>The parked train, first variant: a silver commuter car with a blue stripe.</summary>
    public static Template ParkedCommuter() => new("makeemtyshipdie1", () =>
    {
        var car = new GameObject("makeemtyshipdie1");
        Colliders(car, 1.6f);
        Car(car, 1.6f, CommuterBody, CommuterStripe, Color.Rgb(150, 156, 166));
        Windows(car, 1.6f, Glass);
        return car;
    });

    /// <summary>The parked train, second variant: a red express car covered in graffiti.</summary>
    public static Template ParkedExpress() => new("makeemtyshipdie2", () =>
    {
        var car = new GameObject("makeemtyshipdie2");
        Colliders(car, 1.6f);
        Car(car, 1.6f, ExpressBody, ExpressStripe, Color.Rgb(120, 30, 30));
        Windows(car, 1.6f, Color.Rgb(30, 30, 40));
        Graffiti(car, 1.6f);
        return car;
    });

    /// <summary>The standing train: a rust-brown freight wagon with ribbed sides and a sliding door.</summary>
    public static Template Standing() => new("makeemtyship", () =>
    {
        var car = new GameObject("makeemtyship");
        Colliders(car, 0.6f, ramp: true);
        Ramp(car, 0.6f);
        Car(car, 0.6f, FreightBody, Color.Rgb(120, 64, 34), Color.Rgb(130, 80, 50));
        float y = -0.6f;
        for (int s = -1; s <= 1; s += 2)
        {
            for (float z = -3f; z <= 3.01f; z += 1.5f)
                Box(car, Color.Rgb(140, 76, 38), new Vector3(0.06f, 2.3f, 0.18f), new Vector3(s * (HalfWidth + 0.03f), y + 1.6f, z));
            Box(car, Color.Rgb(110, 110, 106), new Vector3(0.08f, 2.2f, 2.2f), new Vector3(s * (HalfWidth + 0.05f), y + 1.6f, 0.4f));
        }
        return car;
    });

    /// <summary>
    /// The moving train: a locomotive whose body, the child "tauchetdi", drives at the runner
    /// while the root keeps its spot in the group.
    /// </summary>
    public static Template Moving() => new("makeemtyshipdiemuving", () =>
    {
        var root = new GameObject("makeemtyshipdiemuving");
        var body = new GameObject("tauchetdi", root.transform);
        Colliders(body, 1.6f);
        Car(body, 1.6f, LocoBody, WarningWhite, Color.Rgb(30, 100, 70));
        Windows(body, 1.6f, Glass);
        // A bright nose and big lamps, so a train that comes at you is told from one that waits.
        Box(body, LocoNose, new Vector3(2.24f, 1.4f, 0.3f), new Vector3(0f, 1f - 1.6f, -HalfLength - 0.1f));
        for (int s = -1; s <= 1; s += 2)
        {
            var lamp = Shape.Add(body, ShapeKind.Sphere, Color.Rgb(255, 250, 200), new Vector3(0.45f, 0.45f, 0.3f),
                new Vector3(s * 0.65f, 1.0f - 1.6f, -HalfLength - 0.25f));
            lamp.lit = false;
        }
        var beacon = Shape.Add(body, ShapeKind.Sphere, Color.Rgb(255, 90, 40), new Vector3(0.35f, 0.35f, 0.35f),
            new Vector3(0f, Roof - 1.6f + 0.15f, -HalfLength + 0.6f));
        beacon.lit = false;
        root.AddComponent<Shipmuving>();
        return root;
    });

    /// <summary>
    /// A train of the menu scenery, drawn only: three cars along its own z with the cab at its
    /// origin, facing +z, or facing −z when it is to run backwards along its own axis.
    /// </summary>
    public static GameObject IntroTrain(string name, Transform parent, Color body, Color stripe, bool facingBack)
    {
        var train = new GameObject(name, parent);
        for (int i = 0; i < 3; i++)
        {
            var car = new GameObject("car", train.transform);
            float z = 4f + 8f * i;
            car.transform.localPosition = new Vector3(0f, 1.6f, facingBack ? z : -z);
            if (!facingBack) car.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
            Car(car, 1.6f, body, stripe, Color.Rgb(150, 156, 166));
            Windows(car, 1.6f, Glass);
        }
        return train;
    }

    /// <summary>Front, sides and roof of a car whose origin stands at height <paramref name="originY"/>.</summary>
    static void Colliders(GameObject car, float originY, bool ramp = false)
    {
        float floor = Ground - originY, roof = Roof - originY, roofBottom = RoofBottom - originY;
        if (ramp) RampSteps(car, floor, roof);
        else
        {
            var front = new GameObject("front", car.transform) { tag = Tags.Deadly };
            Solid(front, new Vector3(-HalfWidth + 0.1f, floor, -HalfLength), new Vector3(HalfWidth - 0.1f, roof - 0.2f, -HalfLength + 1f));
        }
        var sides = new GameObject("sides", car.transform) { tag = Tags.TrainSide };
        Solid(sides, new Vector3(-HalfWidth, floor, -HalfLength + 1f), new Vector3(HalfWidth, roofBottom, HalfLength));
        var top = new GameObject("roof", car.transform) { tag = Tags.TrainRoof };
        Solid(top, new Vector3(-HalfWidth, roofBottom, -HalfLength), new Vector3(HalfWidth, roof, HalfLength));
    }

    const int RampStepCount = 14;
    const float RampLength = 6f;

    /// <summary>
    /// The climb of the standing train: steps from the track up to the roof, each a box reaching
    /// under the front of the car and rising less than a quarter unit above the one before, so a
    /// runner that meets one is pushed up out of it rather than back. They are run on like the roof.
    /// </summary>
    static void RampSteps(GameObject car, float floor, float roof)
    {
        var ramp = new GameObject("ramp", car.transform) { tag = Tags.TrainRoof };
        float rise = (roof - floor) / RampStepCount, run = RampLength / RampStepCount;
        for (int i = 0; i < RampStepCount; i++)
        {
            float zFrom = -HalfLength - RampLength + i * run;
            Solid(ramp, new Vector3(-HalfWidth + 0.1f, floor, zFrom), new Vector3(HalfWidth - 0.1f, floor + (i + 1) * rise, -HalfLength + 1f));
        }
    }

    /// <summary>The ramp drawn: yellow and black stripes rising step by step, between rust-brown cheeks.</summary>
    static void Ramp(GameObject car, float originY)
    {
        float floor = Ground - originY, roof = Roof - originY;
        float rise = (roof - floor) / RampStepCount, run = RampLength / RampStepCount;
        for (int i = 0; i < RampStepCount; i++)
        {
            float zFrom = -HalfLength - RampLength + i * run, top = floor + (i + 1) * rise;
            var stripe = i % 2 == 0 ? LocoNose : Color.Rgb(28, 28, 30);
            Span(car, stripe, new Vector3(-HalfWidth + 0.1f, top - 0.08f, zFrom), new Vector3(HalfWidth - 0.1f, top, zFrom + run));
            Span(car, Color.Rgb(96, 56, 30), new Vector3(-HalfWidth + 0.1f, floor, zFrom), new Vector3(HalfWidth - 0.1f, top - 0.08f, zFrom + run));
            for (int s = -1; s <= 1; s += 2)
                Span(car, FreightBody, new Vector3(s * (HalfWidth - 0.1f), floor, zFrom), new Vector3(s * HalfWidth, top + 0.12f, zFrom + run));
        }
    }

    /// <summary>Body, roof, bogies, stripe and the cab front of one car.</summary>
    static void Car(GameObject car, float originY, Color body, Color stripe, Color roofColor)
    {
        float g = Ground - originY, roof = Roof - originY;
        Span(car, body, new Vector3(-HalfWidth, g + 0.45f, -HalfLength), new Vector3(HalfWidth, roof - 0.25f, HalfLength));
        Span(car, roofColor, new Vector3(-HalfWidth + 0.15f, roof - 0.25f, -HalfLength + 0.2f), new Vector3(HalfWidth - 0.15f, roof, HalfLength - 0.2f));
        for (int end = -1; end <= 1; end += 2)
            Span(car, Color.Rgb(46, 46, 52), new Vector3(-1f, g, end * 2.6f - 0.9f), new Vector3(1f, g + 0.5f, end * 2.6f + 0.9f));
        for (int s = -1; s <= 1; s += 2)
            Span(car, stripe, new Vector3(s * HalfWidth, g + 1.2f, -HalfLength), new Vector3(s * (HalfWidth + 0.03f), g + 1.45f, HalfLength));
        // The cab front: windscreen, lamps and buffer beam.
        Span(car, Color.Rgb(30, 36, 48), new Vector3(-0.8f, g + 2.1f, -HalfLength - 0.04f), new Vector3(0.8f, g + 2.9f, -HalfLength));
        Span(car, Color.Rgb(40, 40, 44), new Vector3(-HalfWidth, g + 0.45f, -HalfLength - 0.12f), new Vector3(HalfWidth, g + 0.75f, -HalfLength));
        for (int s = -1; s <= 1; s += 2)
        {
            var lamp = Box(car, Color.Rgb(255, 236, 170), new Vector3(0.3f, 0.2f, 0.05f), new Vector3(s * 0.7f, g + 1.25f, -HalfLength - 0.03f));
            lamp.lit = false;
        }
    }

    /// <summary>A band of windows along both sides.</summary>
    static void Windows(GameObject car, float originY, Color glass)
    {
        float g = Ground - originY;
        for (int s = -1; s <= 1; s += 2)
            Span(car, glass, new Vector3(s * HalfWidth, g + 1.7f, -HalfLength + 0.6f), new Vector3(s * (HalfWidth + 0.04f), g + 2.6f, HalfLength - 0.6f));
    }

    static readonly Color[] Spray = { Color.Rgb(90, 220, 120), Color.Rgb(170, 80, 220), Color.Rgb(60, 200, 230), Color.Rgb(255, 140, 40) };

    /// <summary>Blocks of spray paint over the lower sides.</summary>
    static void Graffiti(GameObject car, float originY)
    {
        float g = Ground - originY;
        for (int s = -1; s <= 1; s += 2)
            for (int i = 0; i < 3; i++)
            {
                float z = -2.4f + i * 2.4f;
                float h = 0.5f + 0.25f * ((i + (s > 0 ? 1 : 0)) % 3);
                Box(car, Spray[(i + (s > 0 ? 2 : 0)) % Spray.Length], new Vector3(0.05f, h, 1.8f),
                    new Vector3(s * (HalfWidth + 0.05f), g + 0.75f + h / 2f, z));
            }
    }
}
