using System.Numerics;
using RailDash.Desktop;
using RailDash.Desktop.Icon;
using RailDash.Desktop.Window;
using RailDash.Engine;
using Raylib_cs;

namespace RailDash.Pictures;

/// <summary>
/// Frame strips of the runner's moments, for looking at how a pose or an effect plays: each is a
/// fresh seeded session stepped at 1/60 s, the bot playing until the track is cleared and the
/// moment is set up in front of the runner; the frames around it (every <see cref="Moment.every"/>th
/// step) are cut to the part of the screen where it happens and laid out in rows, left to right.
/// </summary>
public static class Strips
{
    const double Step = 1.0 / 60.0;
    const int Columns = 8;

    /// <summary>
    /// One strip: what to set up once the run is under way, when the moment comes, how many frames
    /// before and after it to keep, and the part of the 1280 × 720 screen to cut (x, y from the top left).
    /// </summary>
    sealed record Moment(string name, Action<GameSession> setUp, Func<GameSession, bool> comes,
        int before, int after, int every, (int x, int y, int w, int h) cut, bool menu = false);

    static Playermuving Runner => Playermuving.player!;

    static readonly (int, int, int, int) AroundTheRunner = (470, 300, 340, 360);
    static readonly (int, int, int, int) AboveTheRunner = (440, 120, 400, 460);

    static Moment[] Moments()
    {
        bool flew = false;
        int coinsBefore = 0, frames = 0;
        return new Moment[]
        {
            new("strip-crash", s => Ahead(TrainTemplates.ParkedCommuter(), 0f, 1.6f, 9f), s => !Playermuving.isplay, 3, 13, 1, AroundTheRunner),
            new("strip-stumble", s =>
            {
                Ahead(TrainTemplates.ParkedCommuter(), SideLane(), 1.6f, 2f);
                Runner.StartCoroutine(SideLane() > Runner.transform.position.X ? Runner.Muvingleft() : Runner.Muvingright());
            }, s => Runner.animationPlayer!.currentStateName == "stumble", 2, 30, 2, AroundTheRunner),
            new("strip-roll", s => Runner.StartCoroutine(Runner.Muvingdow()), s => Runner.animationPlayer!.currentStateName == "roll", 3, 42, 3, AroundTheRunner),
            new("strip-takeoff", s => Ahead(PickupTemplates.FlyPack(), 0f, 1f, 6f), s => Manageritem.baycoin, 3, 45, 3, AboveTheRunner),
            new("strip-landing", s => { flew = false; Ahead(PickupTemplates.FlyPack(), 0f, 1f, 6f); },
                s => (flew |= Manageritem.baycoin) && !Manageritem.baycoin, 24, 24, 3, AboveTheRunner),
            new("strip-hoverboard", s => Ahead(PickupTemplates.Hoverboard(), 0f, 1f, 6f), s => Manageritem.van, 2, 30, 2, AroundTheRunner),
            new("strip-coin", s =>
            {
                coinsBefore = UImanager.coin;
                for (int i = 0; i < 3; i++) Ahead(PickupTemplates.Coin(), 0f, 1f, 6f + 2f * i);
            }, s => UImanager.coin > coinsBefore, 1, 15, 1, AroundTheRunner),
            new("strip-box", s => { frames = 0; UImanager.uimanager!.ClicBuyMysteryBox(); },
                s =>
                {
                    // Tapped open half a second after it shows.
                    if (++frames == 30) UImanager.uimanager!.tabtothebox();
                    return frames == 30;
                }, 4, 60, 4, (0, 0, 1280, 720), menu: true),
        };
    }

    /// <summary>A lane beside the runner's, towards the middle where there is one.</summary>
    static float SideLane()
    {
        float x = Runner.transform.position.X;
        return x > 1f ? 0f : x < -1f ? 0f : 2.5f;
    }

    static void Ahead(Template template, float offsetX, float y, float distance)
    {
        var p = Runner.transform.position;
        float x = offsetX == 0f ? MathF.Round(p.X / 2.5f) * 2.5f : offsetX;
        template.Clone(new Vector3(x, y, p.Z + distance), Quaternion.Identity);
    }

    public static int Take(string directory, GameWindow window, FrameDrawer drawer)
    {
        foreach (var moment in Moments())
        {
            string path = Path.Combine(directory, moment.name + ".png");
            if (!Take(moment, path, window, drawer))
            {
                Console.Error.WriteLine($"raildash-pictures: {path}: the moment never came");
                continue;
            }
            Console.WriteLine(path);
        }
        return 0;
    }

    static bool Take(Moment moment, string path, GameWindow window, FrameDrawer drawer) => Program.InSession(moment.menu, session =>
    {
        var kept = new Queue<byte[]>();
        bool set = false;
        int after = -1, step = 0;
        double setAt = double.MaxValue;
        while (session.SimSeconds < 120 && session.SimSeconds < setAt + 12)
        {
            session.World.Input.SetScreenSize(window.Width, window.Height);
            session.Tick(Step);
            if (!set)
            {
                if (!Ready(session, moment.menu)) continue;
                set = true;
                setAt = session.SimSeconds;
                moment.setUp(session);
                continue;
            }
            if (after < 0 && moment.comes(session)) after = moment.after;
            if (step++ % moment.every != 0 && after != 0)
            {
                if (after > 0) after--;
                continue;
            }
            Raylib.BeginDrawing();
            drawer.Draw(session.World, window.Width, window.Height);
            var (w, h, rgba) = Screenshot.CapturePixels();
            Raylib.EndDrawing();
            kept.Enqueue(Cut(rgba, w, h, moment.cut));
            if (after < 0 && kept.Count > moment.before / moment.every + 1) kept.Dequeue();
            if (after > 0) after--;
            if (after == 0)
            {
                Screenshot.Save(Lay(kept.ToArray(), moment.cut.w, moment.cut.h), path);
                return true;
            }
        }
        return false;
    });

    /// <summary>The run is under way and the bot lets go, the track cleared for the moment; or the menu is up.</summary>
    static bool Ready(GameSession session, bool menu)
    {
        if (menu) return session.SimSeconds >= 7.0;
        var runner = Playermuving.player;
        if (runner == null || !Playermuving.isplay || Playermuving.speedmuving < 10f || session.SimSeconds < 20.0) return false;
        if (runner.animationPlayer!.currentStateName != "run" || MathF.Abs(runner.transform.position.X % 2.5f) > 0.01f) return false;
        session.Bot!.enabled = false;
        var track = Makesupway.makemap!;
        track.call = false;
        track.Enable();
        foreach (var coin in track.ManagerAllcoin)
            if (!coin.isDestroyed) coin.SetActive(false);
        return true;
    }

    static byte[] Cut(byte[] rgba, int width, int height, (int x, int y, int w, int h) cut)
    {
        // The window may be larger than 1280 × 720: the cut is taken from the middle of what is drawn.
        int x0 = Math.Clamp(cut.x + (width - 1280) / 2, 0, Math.Max(0, width - cut.w));
        int y0 = Math.Clamp(cut.y + (height - 720) / 2, 0, Math.Max(0, height - cut.h));
        var tile = new byte[cut.w * cut.h * 4];
        for (int row = 0; row < cut.h && y0 + row < height; row++)
            Array.Copy(rgba, ((y0 + row) * width + x0) * 4, tile, row * cut.w * 4, Math.Min(cut.w, width - x0) * 4);
        return tile;
    }

    /// <summary>The tiles in rows of <see cref="Columns"/>, a thin dark line between them; a whole screen at half size.</summary>
    static byte[] Lay(byte[][] tiles, int w, int h)
    {
        int shrink = w > 640 ? 2 : 1;
        int tw = w / shrink, th = h / shrink, gap = 2;
        int columns = Math.Min(Columns / shrink, tiles.Length), rows = (tiles.Length + columns - 1) / columns;
        int width = columns * (tw + gap) - gap, height = rows * (th + gap) - gap;
        var sheet = new byte[width * height * 4];
        for (int i = 3; i < sheet.Length; i += 4) sheet[i] = 255;
        for (int t = 0; t < tiles.Length; t++)
        {
            int ox = t % columns * (tw + gap), oy = t / columns * (th + gap);
            for (int y = 0; y < th; y++)
                for (int x = 0; x < tw; x++)
                {
                    int from = (y * shrink * w + x * shrink) * 4, to = ((oy + y) * width + ox + x) * 4;
                    for (int c = 0; c < 4; c++) sheet[to + c] = tiles[t][from + c];
                }
        }
        return PngEncoder.Encode(width, height, sheet);
    }
}
