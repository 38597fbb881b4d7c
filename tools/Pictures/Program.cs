using RailDash.Desktop;
using RailDash.Desktop.Window;
using RailDash.Engine;
using Raylib_cs;

namespace RailDash.Pictures;

/// <summary>
/// Takes the README's pictures of the screens a seeded autoplay run does not stop at by itself:
/// the revive panel, the game-over tally, the wardrobe, the settings and the debug console during a run. Each is a fresh session in a window at
/// 1280 × 720, stepped at 1/60 s, with a returning player's balance (1200 coins, 3 keys, a best of
/// 5000) and the girl as the chosen character. The run and the menu pictures come from
/// <c>raildash --screenshot</c>.
/// </summary>
public static class Program
{
    const double Step = 1.0 / 60.0;
    /// <summary>Seconds into the run at which the bot lets go, so the runner meets the next obstacle.</summary>
    const double BotLetsGoAt = 25.0;

    public static int Main(string[] args)
    {
        bool strips = args.Length == 2 && args[0] == "--strips";
        if (args.Length < 1 || (args[0] == "--strips" && !strips))
        {
            Console.Error.WriteLine("usage: raildash-pictures [--strips] DIRECTORY [NAME...]   (writes revive.png, gameover.png, wardrobe.png, settings.png\n" +
                                    "       and console.png there, or the NAMEs given;\n" +
                                    "       with --strips, the frame strips of the crash, stumble, roll, flight, hoverboard, coin and box)");
            return 2;
        }
        if (strips) args = args[1..];
        Directory.CreateDirectory(args[0]);
        if (!GameWindow.DisplayAvailable())
        {
            Console.Error.WriteLine(GameWindow.NoDisplayMessage);
            return 1;
        }
        // One window for every picture: a window closed and another opened at once in the same
        // process can find the X server resetting after the first one's connection went.
        using var window = GameWindow.TryOpen(unpaced: true);
        if (window == null)
        {
            Console.Error.WriteLine("raildash-pictures: the window did not open");
            return 1;
        }
        using var drawer = new FrameDrawer(FrameDrawer.DefaultGraphics());
        if (strips) return Strips.Take(args[0], window, drawer);
        foreach (var (name, shot) in new (string, Shot)[] { ("revive", Revive), ("gameover", Tally), ("wardrobe", Wardrobe), ("settings", Settings), ("console", DebugLog) })
        {
            if (args.Length > 1 && Array.IndexOf(args, name, 1) < 0) continue;
            string path = Path.Combine(args[0], name + ".png");
            if (!Take(shot, name is "wardrobe" or "settings", path, window, drawer)) return 1;
            Console.WriteLine(path);
        }
        return 0;
    }

    /// <summary>Looks at the session after each step; the frame to keep once it answers true.</summary>
    delegate bool Shot(GameSession session, ref double shootAt);

    /// <summary>The panel, most of its countdown still to run, the runner caught behind it.</summary>
    static bool Revive(GameSession session, ref double shootAt)
    {
        LetGoOfTheRunner(session);
        if (shootAt < 0 && session.World.FindObject("panelseleckey") != null) shootAt = session.SimSeconds + 0.8;
        return shootAt >= 0 && session.SimSeconds >= shootAt;
    }

    /// <summary>The tally once its numbers have finished counting up, the countdown having run out unanswered.</summary>
    static bool Tally(GameSession session, ref double shootAt)
    {
        LetGoOfTheRunner(session);
        if (shootAt < 0 && session.World.FindObject("panellost") != null) shootAt = session.SimSeconds + 4.0;
        return shootAt >= 0 && session.SimSeconds >= shootAt;
    }

    /// <summary>The wardrobe opened from the menu, after the menu's own fade has played.</summary>
    static bool Wardrobe(GameSession session, ref double shootAt)
    {
        if (shootAt < 0 && session.SimSeconds >= 6.0)
        {
            session.World.FindComponent<Showandhide>()?.backcameratobehigh();
            shootAt = session.SimSeconds + 3.0;
        }
        return shootAt >= 0 && session.SimSeconds >= shootAt;
    }

    /// <summary>The settings pop-up opened from the menu.</summary>
    static bool Settings(GameSession session, ref double shootAt)
    {
        if (shootAt < 0 && session.SimSeconds >= 6.0)
        {
            // The music turned down a little, so the bars read as bars.
            HostSettings.Current.MusicVolume = 0.6f;
            session.World.FindComponent<UImanager>()?.cliconthesetting();
            shootAt = session.SimSeconds + 1.0;
        }
        return shootAt >= 0 && session.SimSeconds >= shootAt;
    }

    /// <summary>The debug console opened with F3 during the run, the frame figures over two seconds of drawn frames.</summary>
    static bool DebugLog(GameSession session, ref double shootAt)
    {
        var keys = session.World.Input;
        keys.SetKey(Key.F3, false);
        if (shootAt < 0 && session.SimSeconds >= 20.0)
        {
            keys.SetKey(Key.F3, true);
            shootAt = session.SimSeconds + 3.0;
        }
        return shootAt >= 0 && session.SimSeconds >= shootAt;
    }

    static void LetGoOfTheRunner(GameSession session)
    {
        if (session.Bot is { enabled: true } bot && session.SimSeconds >= BotLetsGoAt) bot.enabled = false;
    }

    static bool Take(Shot shot, bool menu, string path, GameWindow window, FrameDrawer drawer) => InSession(menu, session =>
    {
        double shootAt = -1;
        // Ten minutes of game at most; the frames are drawn only near the picture.
        while (session.SimSeconds < 600)
        {
            session.World.Input.SetScreenSize(window.Width, window.Height);
            session.Tick(Step);
            bool now = shot(session, ref shootAt);
            if (shootAt < 0 || session.SimSeconds < shootAt - 1.5) continue;
            Raylib.BeginDrawing();
            drawer.Draw(session.World, window.Width, window.Height);
            byte[]? png = now ? Screenshot.CapturePng() : null;
            Raylib.EndDrawing();
            if (png == null) continue;
            Screenshot.Save(png, path);
            return true;
        }
        return Fail(path, "the screen never came up");
    });

    /// <summary>
    /// Plays <paramref name="play"/> in a fresh seeded session of a returning player (1200 coins,
    /// 3 keys, a best of 5000, the girl), in the menu or with the bot, on a scratch data folder.
    /// </summary>
    internal static bool InSession(bool menu, Func<GameSession, bool> play)
    {
        var dir = Directory.CreateTempSubdirectory("raildash-pictures-").FullName;
        try
        {
            var store = SettingsStore.Open(dir);
            store.SetInt(Application.identifier + "GDPR", 1);
            store.SetInt("coin", 1200);
            store.SetInt("key", 3);
            store.SetInt("coinmuving", 5000);
            store.SetInt("nvgirl", 1);
            store.SetString("nowcharacter", "nvgirl");
            store.Save();

            // Offline, so the pictures repeat; with a promotion server named, its banner is fetched.
            string network = Environment.GetEnvironmentVariable(PromotionServerSetting.EnvironmentVariable) is { Length: > 0 } ? "--online" : "--offline";
            var options = menu ? new[] { "--seed", "1", "--data-dir", dir, network } : new[] { "--autoplay", "--seed", "1", "--data-dir", dir, network };
            using var session = new GameSession(Options.Parse(options));
            return play(session);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    static bool Fail(string path, string why)
    {
        Console.Error.WriteLine($"raildash-pictures: {path}: {why}");
        return false;
    }
}
