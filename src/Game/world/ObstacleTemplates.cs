using System.Numerics;
using RailDash.Engine;
using static TrackArt;

/// <summary>
/// Barriers, bridges and power poles of the obstacle groups. A barrier's board is deadly ("die");
/// its posts, at the edges of the lane, make a runner who changes lane into them stumble
/// ("thanhchan"). The low barrier is jumped, the big one jumped or rolled under, the high one only
/// rolled under. Bridges span the whole track high above it; two kinds stand a pier in a lane.
/// Power poles stand between lanes and trip a runner changing lane ("shipnotdie").
/// </summary>
public static class ObstacleTemplates
{
    const float BoardHalfWidth = 0.95f;
    const float PostWidth = 0.2f;
    const float Depth = 0.4f;

    /// <summary>Low barrier: a hurdle up to y = 1.1, to be jumped.</summary>
    public static Template LowBarrier() => new("makeembars_smore", () =>
    {
        var bar = Barrier("makeembars_smore", 0.5f, Ground, 1.1f, Warning, WarningWhite);
        return bar;
    });

    /// <summary>Big barrier: a board from y = 1.0 to 1.8 — jump over it or roll under it.</summary>
    public static Template BigBarrier() => new("makeembars_big", () =>
        Barrier("makeembars_big", 1.4f, 1.0f, 1.8f, Color.Rgb(250, 196, 40), Color.Rgb(40, 40, 44)));

    /// <summary>High barrier: a tall sign from y = 1.05 to 3.0 that no jump clears; roll under it.</summary>
    public static Template HighBarrier() => new("makeembars_biger", () =>
    {
        var bar = Barrier("makeembars_biger", 2f, 1.05f, 3f, Warning, WarningWhite);
        var sign = Shape.Add(bar, ShapeKind.Sphere, Color.Rgb(255, 60, 50), new Vector3(0.7f, 0.7f, 0.12f), new Vector3(0f, 3.45f - 2f, -0.1f));
        sign.lit = false;
        Box(bar, Steel, new Vector3(0.1f, 0.5f, 0.1f), new Vector3(0f, 3.1f - 2f, 0f));
        return bar;
    });

    public static Template Bridge() => new("makeembridge", () => BridgeSpan("makeembridge", 0));
    public static Template BridgeLeft() => new("makeembridgeleft", () => BridgeSpan("makeembridgeleft", -1));
    public static Template BridgeRight() => new("makeembridgerigh", () => BridgeSpan("makeembridgerigh", 1));

    /// <summary>A power pole with a blinking warning lamp, its child "cd".</summary>
    public static Template PowerPole() => new("powerpoles", () =>
    {
        const float origin = 2f, top = 5.5f;
        var pole = new GameObject("powerpoles");
        var mast = new GameObject("mast", pole.transform) { tag = Tags.SideStop };
        Solid(mast, new Vector3(-0.15f, Ground - origin, -0.15f), new Vector3(0.15f, top - origin, 0.15f));
        Span(pole, Steel, new Vector3(-0.12f, Ground - origin, -0.12f), new Vector3(0.12f, top - origin, 0.12f));
        for (int i = 0; i < 4; i++)
        {
            var c = i % 2 == 0 ? Color.Rgb(250, 200, 40) : Color.Rgb(30, 30, 34);
            float y0 = Ground - origin + i * 0.3f;
            Span(pole, c, new Vector3(-0.16f, y0, -0.16f), new Vector3(0.16f, y0 + 0.3f, 0.16f));
        }
        Span(pole, Steel, new Vector3(-1.3f, top - origin - 0.1f, -0.08f), new Vector3(1.3f, top - origin + 0.05f, 0.08f));
        for (int s = -1; s <= 1; s += 2)
            Shape.Add(pole, ShapeKind.Cylinder, Color.Rgb(120, 170, 200), new Vector3(0.16f, 0.3f, 0.16f), new Vector3(s * 1.1f, top - origin - 0.3f, 0f));
        var lamp = new GameObject("cd", pole.transform);
        lamp.transform.localPosition = new Vector3(0f, top - origin + 0.2f, 0f);
        var glow = Shape.Add(lamp, ShapeKind.Sphere, Color.Rgb(255, 70, 50), new Vector3(0.3f, 0.3f, 0.3f));
        glow.lit = false;
        pole.AddComponent<Cotdien>();
        return pole;
    });

    /// <summary>A striped board between two posts; heights in world y for an origin at <paramref name="originY"/>.</summary>
    static GameObject Barrier(string name, float originY, float bottom, float top, Color stripeA, Color stripeB)
    {
        var bar = new GameObject(name);
        float b = bottom - originY, t = top - originY, g = Ground - originY;

        var board = new GameObject("board", bar.transform) { tag = Tags.Deadly };
        Solid(board, new Vector3(-BoardHalfWidth, b, -Depth / 2f), new Vector3(BoardHalfWidth, t, Depth / 2f));
        var posts = new GameObject("posts", bar.transform) { tag = Tags.BarrierPosts };
        for (int s = -1; s <= 1; s += 2)
        {
            var from = new Vector3(s * BoardHalfWidth, g, -Depth / 2f);
            var to = new Vector3(s * (BoardHalfWidth + PostWidth), t + 0.1f, Depth / 2f);
            Solid(posts, from, to);
            Span(bar, Steel, from, to);
        }

        const int stripes = 5;
        float w = 2f * BoardHalfWidth / stripes;
        for (int i = 0; i < stripes; i++)
        {
            float x0 = -BoardHalfWidth + i * w;
            Span(bar, i % 2 == 0 ? stripeA : stripeB, new Vector3(x0, b, -Depth / 2f + 0.05f), new Vector3(x0 + w, t, Depth / 2f - 0.05f));
        }
        return bar;
    }

    /// <summary>
    /// A footbridge over all three tracks, deck from y = 8.5: only a flight passes above it, and
    /// nothing a runner does on the ground or on a roof reaches it. <paramref name="pierLane"/> −1 or
    /// +1 stands a pier in the left or right lane (deadly face, stumbling sides); 0 keeps the lanes clear.
    /// </summary>
    static GameObject BridgeSpan(string name, int pierLane)
    {
        const float origin = 2.4f, deckBottom = 8.5f, deckTop = 9.4f;
        var bridge = new GameObject(name);
        float g = Ground - origin, d0 = deckBottom - origin, d1 = deckTop - origin;

        var structure = new GameObject("structure", bridge.transform) { tag = Tags.Bridge };
        Solid(structure, new Vector3(-9f, d0, -2f), new Vector3(9f, d1, 2f));
        Span(bridge, Concrete, new Vector3(-9f, d0, -2f), new Vector3(9f, d1, 2f));
        Span(bridge, Color.Rgb(60, 140, 200), new Vector3(-9f, d0 + 0.2f, -2.05f), new Vector3(9f, d0 + 0.5f, -2f));
        for (int s = -1; s <= 1; s += 2)
        {
            // Piers beyond the fences, on the path.
            Solid(structure, new Vector3(s * 4.5f, g, -0.8f), new Vector3(s * 5.7f, d0, 0.8f));
            Span(bridge, DarkConcrete, new Vector3(s * 4.5f, g, -0.8f), new Vector3(s * 5.7f, d0, 0.8f));
            // Railings along the deck.
            Span(bridge, Steel, new Vector3(-9f, d1, s * 1.9f - 0.05f), new Vector3(9f, d1 + 1f, s * 1.9f + 0.05f));
        }
        if (pierLane != 0)
        {
            float x = TrackArt.Lanes[pierLane + 1];
            var face = new GameObject("pier face", bridge.transform) { tag = Tags.Deadly };
            Solid(face, new Vector3(x - 0.6f, g, -0.7f), new Vector3(x + 0.6f, d0, -0.4f));
            var pier = new GameObject("pier", bridge.transform) { tag = Tags.Bridge };
            Solid(pier, new Vector3(x - 0.7f, g, -0.4f), new Vector3(x + 0.7f, d0, 0.7f));
            Span(bridge, DarkConcrete, new Vector3(x - 0.7f, g, -0.7f), new Vector3(x + 0.7f, d0, 0.7f));
            for (int i = 0; i < 3; i++)
            {
                float y0 = g + i * 0.5f;
                Span(bridge, i % 2 == 0 ? Color.Rgb(250, 200, 40) : Color.Rgb(30, 30, 34),
                    new Vector3(x - 0.72f, y0, -0.72f), new Vector3(x + 0.72f, y0 + 0.5f, 0.72f));
            }
        }
        return bridge;
    }
}
