using System.Numerics;
using RailDash.Engine;
using Raylib_cs;
using Button = RailDash.Engine.Button;
using Color = Raylib_cs.Color;
using Image = RailDash.Engine.Image;

namespace RailDash.Desktop.Window;

/// <summary>
/// The desktop's own ads on screen: the house-ad client's banner as a strip along the top (or
/// bottom) of the window and its full-screen card with a close button, drawn over the game's UI.
/// The taps go through the world's UI like any button, on a layer above every canvas, so a tap on
/// an ad never reaches the game behind it: a tap on the banner is the client's banner click, the
/// close button closes the card (a rewarded card left open for <see cref="RewardSeconds"/> counts
/// as watched to its end).
/// </summary>
public static class HouseAdView
{
    public const float RewardSeconds = 5f;
    const int OverlayOrder = int.MaxValue;

    static readonly Color Shade = new(0, 0, 0, 190);
    static readonly Color BannerTop = new(255, 190, 60, 255);
    static readonly Color BannerBottom = new(236, 110, 40, 255);
    static readonly Color CardTop = new(52, 66, 120, 255);
    static readonly Color CardBottom = new(24, 28, 52, 255);
    static readonly Color Ink = new(34, 38, 52, 255);
    static readonly Color White = new(255, 255, 255, 255);
    static readonly Color Soft = new(220, 226, 255, 255);
    static readonly Color Gold = new(255, 196, 48, 255);
    static readonly Color Rail = new(150, 160, 190, 255);

    // The words, as codepoints once, so drawing them makes no garbage.
    static readonly int[] Title = Codepoints("RAIL DASH");
    static readonly int[] BannerLine = Codepoints("Collect coins, unlock new boards!");
    static readonly int[] CardLine1 = Codepoints("Dodge the trains. Outrun the guard.");
    static readonly int[] CardLine2 = Codepoints("New boards and characters are waiting in the shop.");
    static readonly int[] AdBadge = Codepoints("AD");
    static readonly int[] RewardIn = Codepoints("Reward in");
    static readonly int[] RewardReady = Codepoints("Reward earned - close to collect");

    static Overlay? overlay;
    static double fullScreenSince = -1;

    /// <summary>
    /// Keeps the ad layer's buttons in step with the client, after every tick in every host: where
    /// the ads take taps decides what the game behind them gets, so a session played headless
    /// (a replay of a window's) has the same layer as the window that draws it.
    /// </summary>
    public static void Sync(World world)
    {
        var client = AdService.Client as HouseAdClient;
        var layer = LayerFor(world);
        int width = world.Input.screenWidth, height = world.Input.screenHeight;
        bool banner = client != null && client.isBannerShowing;
        bool card = client != null && client.isFullScreenShowing;
        if (!card) fullScreenSince = -1;
        else if (fullScreenSince < 0) fullScreenSince = world.Clock.unscaledTime;
        var bannerBox = BannerBox(client, width, height);
        layer.Sync(client, banner, card, bannerBox, CloseBox(CardBox(width, height)), height);
    }

    /// <summary>Draws the ads on show; once a frame, after the UI.</summary>
    public static void Draw(World world, UiRenderer ui)
    {
        var client = AdService.Client as HouseAdClient;
        int width = world.Input.screenWidth, height = world.Input.screenHeight;
        bool banner = client != null && client.isBannerShowing;
        bool card = client != null && client.isFullScreenShowing;
        var bannerBox = BannerBox(client, width, height);
        var cardBox = CardBox(width, height);
        var closeBox = CloseBox(cardBox);

        if (!banner && !card) return;
        // Laid out in the game's UI pixels, like the screens under it, and drawn at the window's scale.
        float scale = height > 0 ? Raylib.GetScreenHeight() / (float)height : 1f;
        bool scaled = MathF.Abs(scale - 1f) > 1e-4f;
        if (scaled)
        {
            Rlgl.PushMatrix();
            Rlgl.Scalef(scale, scale, 1f);
        }
        if (banner) DrawBanner(bannerBox, ui);
        if (card) DrawCard(client!, world, cardBox, closeBox, width, height, ui);
        if (scaled) Rlgl.PopMatrix();
    }

    static Overlay LayerFor(World world)
    {
        if (overlay == null || overlay.world != world || overlay.root.isDestroyed) overlay = new Overlay(world);
        return overlay;
    }

    // ---------------------------------------------------------------- geometry (pixels, y down)

    static Rectangle BannerBox(HouseAdClient? client, int width, int height)
    {
        // A smart banner: as wide as the window, taller on larger screens.
        float h = height >= 700 ? 72f : 50f;
        var size = client?.bannerSize ?? AdSize.SmartBanner;
        float w = size.fullWidth || size.width <= 0 ? width : Math.Min(size.width, width);
        float x = (width - w) / 2f;
        bool top = client == null || client.bannerPosition == AdPosition.Top;
        return new Rectangle(x, top ? 0f : height - h, w, h);
    }

    static Rectangle CardBox(int width, int height)
    {
        float w = MathF.Min(width * 0.72f, 920f), h = MathF.Min(height * 0.72f, 540f);
        return new Rectangle((width - w) / 2f, (height - h) / 2f, w, h);
    }

    static Rectangle CloseBox(Rectangle card) => new(card.X + card.Width - 70f, card.Y + 14f, 56f, 56f);

    // ---------------------------------------------------------------- drawing

    static void DrawBanner(Rectangle box, UiRenderer ui)
    {
        Raylib.DrawRectangleGradientV((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height, BannerTop, BannerBottom);
        float size = box.Height * 0.42f;
        float y = box.Y + (box.Height - size) / 2f;
        float x = box.X + 24f;
        DrawRails(new Vector2(x, box.Y + box.Height / 2f), box.Height * 0.5f, Ink);
        x += box.Height * 0.7f;
        ui.DrawWords(Title, bold: true, new Vector2(x, y), size, Ink);
        x += ui.Measure(Title, bold: true, size) + 24f;
        ui.DrawWords(BannerLine, bold: false, new Vector2(x, y + size * 0.1f), size * 0.85f, Ink);
        DrawBadge(ui, new Vector2(box.X + box.Width - 58f, box.Y + 8f));
    }

    static void DrawCard(HouseAdClient client, World world, Rectangle card, Rectangle close, int width, int height, UiRenderer ui)
    {
        Raylib.DrawRectangle(0, 0, width, height, Shade);
        ui.DrawRounded(card, 0.08f, 12, CardBottom);
        var inner = new Rectangle(card.X + 6f, card.Y + 6f, card.Width - 12f, card.Height * 0.58f);
        Raylib.DrawRectangleGradientV((int)inner.X, (int)inner.Y, (int)inner.Width, (int)inner.Height, CardTop, CardBottom);

        // A train on its rails, head on, under the title.
        var centre = new Vector2(card.X + card.Width / 2f, inner.Y + inner.Height * 0.62f);
        float scale = inner.Height * 0.34f;
        ui.DrawRounded(new Rectangle(centre.X - scale * 0.7f, centre.Y - scale, scale * 1.4f, scale * 1.5f), 0.25f, 8, Gold);
        ui.DrawRounded(new Rectangle(centre.X - scale * 0.5f, centre.Y - scale * 0.8f, scale, scale * 0.55f), 0.2f, 8, Soft);
        Raylib.DrawCircleV(new Vector2(centre.X - scale * 0.38f, centre.Y + scale * 0.22f), scale * 0.12f, White);
        Raylib.DrawCircleV(new Vector2(centre.X + scale * 0.38f, centre.Y + scale * 0.22f), scale * 0.12f, White);
        DrawRails(new Vector2(centre.X, centre.Y + scale * 0.62f), scale * 1.2f, Rail);

        float titleSize = card.Height * 0.11f;
        DrawCentred(ui, Title, true, card.X + card.Width / 2f, inner.Y + 18f, titleSize, White);
        float lineSize = card.Height * 0.05f;
        float below = inner.Y + inner.Height + 22f;
        DrawCentred(ui, CardLine1, true, card.X + card.Width / 2f, below, lineSize, White);
        DrawCentred(ui, CardLine2, false, card.X + card.Width / 2f, below + lineSize * 1.6f, lineSize * 0.9f, Soft);

        if (client.fullScreenFormat == AdFormat.Rewarded)
        {
            double left = RewardSeconds - (world.Clock.unscaledTime - fullScreenSince);
            float y = below + lineSize * 3.4f;
            if (left > 0)
            {
                float w = ui.Measure(RewardIn, bold: false, lineSize) + lineSize;
                float x = card.X + (card.Width - w) / 2f;
                ui.DrawWords(RewardIn, bold: false, new Vector2(x, y), lineSize, Gold);
                ReadOnlySpan<int> seconds = stackalloc int[] { '0' + Math.Clamp((int)Math.Ceiling(left), 0, 9) };
                ui.DrawWords(seconds, bold: true, new Vector2(x + w - lineSize * 0.6f, y), lineSize, Gold);
            }
            else DrawCentred(ui, RewardReady, false, card.X + card.Width / 2f, y, lineSize, Gold);
        }

        DrawBadge(ui, new Vector2(card.X + 18f, card.Y + 18f));
        var c = new Vector2(close.X + close.Width / 2f, close.Y + close.Height / 2f);
        Raylib.DrawCircleV(c, close.Width / 2f, White);
        float arm = close.Width * 0.2f;
        Raylib.DrawLineEx(c - new Vector2(arm, arm), c + new Vector2(arm, arm), 5f, Ink);
        Raylib.DrawLineEx(c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), 5f, Ink);
    }

    static void DrawRails(Vector2 centre, float size, Color color)
    {
        Raylib.DrawLineEx(centre + new Vector2(-size * 0.5f, size * 0.2f), centre + new Vector2(-size * 0.2f, -size * 0.5f), 3f, color);
        Raylib.DrawLineEx(centre + new Vector2(size * 0.5f, size * 0.2f), centre + new Vector2(size * 0.2f, -size * 0.5f), 3f, color);
        for (int i = 0; i < 3; i++)
        {
            float t = i / 2f;
            float half = size * (0.25f + 0.2f * t);
            float y = centre.Y - size * 0.4f + size * 0.5f * t;
            Raylib.DrawLineEx(new Vector2(centre.X - half, y), new Vector2(centre.X + half, y), 2f, color);
        }
    }

    static void DrawBadge(UiRenderer ui, Vector2 at)
    {
        ui.DrawRounded(new Rectangle(at.X, at.Y, 40f, 24f), 0.4f, 6, Ink);
        ui.DrawWords(AdBadge, bold: true, new Vector2(at.X + 9f, at.Y + 3f), 18f, Gold);
    }

    static void DrawCentred(UiRenderer ui, int[] words, bool bold, float centreX, float y, float size, Color color) =>
        ui.DrawWords(words, bold, new Vector2(centreX - ui.Measure(words, bold, size) / 2f, y), size, color);

    static int[] Codepoints(string text)
    {
        var list = new int[text.Length];
        for (int i = 0; i < text.Length; i++) list[i] = text[i];
        return list;
    }

    // ---------------------------------------------------------------- the ad layer's buttons

    /// <summary>
    /// Invisible buttons over where the ads are drawn, on a canvas above all others that survives
    /// scene loads: the banner strip, a blocker over the whole window behind the card, and the card's close button.
    /// </summary>
    sealed class Overlay
    {
        public readonly World world;
        public readonly GameObject root;
        readonly GameObject banner, blocker, close;
        readonly RectTransform bannerRect, closeRect;
        HouseAdClient? client;

        public Overlay(World world)
        {
            this.world = world;
            world.MakeCurrent();
            root = new GameObject("house ads");
            GameObject.DontDestroyOnLoad(root);
            root.AddComponent<Canvas>().sortOrder = OverlayOrder;
            root.AddComponent<RectTransform>();

            banner = Hit("banner", () => client?.ClickBanner());
            bannerRect = banner.GetComponent<RectTransform>()!;
            blocker = Hit("blocker", null);
            var blockerRect = blocker.GetComponent<RectTransform>()!;
            blockerRect.anchorMin = Vector2.Zero;
            blockerRect.anchorMax = Vector2.One;
            blockerRect.sizeDelta = Vector2.Zero;
            close = Hit("close", Close);
            closeRect = close.GetComponent<RectTransform>()!;
        }

        GameObject Hit(string name, Action? onClick)
        {
            var obj = new GameObject(name, root.transform);
            var rect = obj.AddComponent<RectTransform>();
            rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
            // Nothing of these shows: the view draws the ads itself.
            obj.AddComponent<Image>().color = RailDash.Engine.Color.clear;
            obj.AddComponent<Button>().onClick = onClick;
            obj.SetActive(false);
            return obj;
        }

        void Close()
        {
            if (client == null) return;
            bool watched = fullScreenSince >= 0 && world.Clock.unscaledTime - fullScreenSince >= RewardSeconds;
            client.CloseFullScreen(watched);
        }

        /// <summary>The buttons where the ads are now (UI pixels are y up).</summary>
        public void Sync(HouseAdClient? current, bool bannerShown, bool cardShown, Rectangle bannerBox, Rectangle closeBox, int height)
        {
            client = current;
            Place(bannerRect, bannerBox, height);
            Place(closeRect, closeBox, height);
            if (banner.activeSelf != bannerShown) banner.SetActive(bannerShown);
            if (blocker.activeSelf != cardShown) blocker.SetActive(cardShown);
            if (close.activeSelf != cardShown) close.SetActive(cardShown);
        }

        static void Place(RectTransform rect, Rectangle box, int height)
        {
            var position = new Vector2(box.X, height - box.Y - box.Height);
            var size = new Vector2(box.Width, box.Height);
            if (rect.anchoredPosition != position) rect.anchoredPosition = position;
            if (rect.sizeDelta != size) rect.sizeDelta = size;
        }
    }
}
