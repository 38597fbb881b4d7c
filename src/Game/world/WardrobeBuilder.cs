/*
 * Assembles the wardrobe as two separate object trees, a canvas and a 3D stand, and ties them
 * together through one Canvatbuyshop and one Showandhide. Build makes the stand first, because the
 * shop needs its transforms; TopBar and Carousel then fill in more of the shop's references and
 * bind its methods to the buttons. Icons and models come from loops over the same OutfitsBuilder
 * name lists, so both follow the same order. The trees are active while they are built and are
 * switched off at the end. No state is kept here between calls.
 */
using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The wardrobe: its screen (tabs, counters, the carousel of icons with its centre mark and arrows,
/// the entry's name and the buy / select button) and its stand — a small studio far below the
/// track with one model of every character and every board, seen by the game's camera while the
/// wardrobe is open. Both start hidden; the main menu's wardrobe button opens them.
/// </summary>
public static class WardrobeBuilder
{
    public const int SortOrder = 40;

    /// <summary>Where the studio stands: well below the track, where the run's camera never looks.</summary>
    public static readonly Vector3 StandPosition = new(0f, -60f, -40f);

    /// <summary>
    /// Side of an icon. The halo radius is taken from it, while the portraits use fractions and
    /// follow the icon's size by themselves.
    /// </summary>
    const float IconSize = 110f;

    /// <summary>Builds the screen and the stand, and gives the switch between the menu and the wardrobe.</summary>
    public static Showandhide Build()
    {
        var stand = BuildStand(out var characters, out var boards, out var characterstand, out var boardstand);
        // The switch lives on the stand, which is inactive when Build returns, so callers should
        // keep the returned reference.
        var showandhide = stand.AddComponent<Showandhide>();

        var menu = PanelKit.Canvas("MEnubuy", SortOrder);
        // Added before its fields are set, since TopBar and Carousel take it as an argument; the
        // shop cannot rely on those references at the moment it is added.
        var shop = menu.AddComponent<Canvatbuyshop>();
        showandhide.MEnubuy = menu;
        // Stays null when PanelKit.Screens() gives null, so the wardrobe can be built without the
        // main screens.
        showandhide.thismenu = PanelKit.Screens()?.panelmain;
        // These two are the parents of the models; the two after them are whole stands, turntable
        // included.
        shop.playeritemCharacter = characters;
        shop.playeritem = boards;
        shop.characterselecshow = characterstand;
        shop.charactershowvan = boardstand;

        TopBar(menu.transform, shop, showandhide);
        Carousel(menu.transform, shop);

        // Created empty, like the button's text below: Build only hands both labels to the shop
        // and writes no entry's name or price.
        shop.caption = PanelKit.Label("caption", menu.transform, PanelKit.Bottom, new Vector2(0f, 296f), new Vector2(600f, 44f),
            "", 34f, PanelKit.Paper);
        shop.caption.outline = true;
        // One button serves both tabs, with the same handler whichever row is showing.
        var buy = PanelKit.Button("buy", menu.transform, PanelKit.Bottom, new Vector2(0f, 218f), new Vector2(300f, 70f),
            PanelKit.Gold, "", 30f, shop.ClicBuyvan);
        shop.cost = PanelKit.Caption(buy.transform, "", 32f, PanelKit.Ink);

        menu.SetActive(false);
        stand.SetActive(false);
        return showandhide;
    }

    // ---------------------------------------------------------------- the screen

    static void TopBar(Transform menu, Canvatbuyshop shop, Showandhide showandhide)
    {
        // Offsets run from the given corner with y pointing up, so (24, -24) is an inset to the
        // right and down.
        PanelKit.Button("back", menu, PanelKit.TopLeft, new Vector2(24f, -24f), new Vector2(150f, 60f), Color.Rgb(230, 80, 70),
            "BACK", 28f, showandhide.gotothemain);

        // Two tabs of 240 at the ends of a 500 wide strip leave a gap of 20 between them.
        var tabs = PanelKit.Rect("tabs", menu, PanelKit.Top, new Vector2(0f, -24f), new Vector2(500f, 60f)).transform;
        // The shop keeps the tab's Image, which carries its colour. Gold here and blue-grey on the
        // other tab mark characters as the open one.
        shop.tabcharacter = PanelKit.Button("characters", tabs, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(240f, 60f),
            Color.Rgb(255, 196, 40), "CHARACTERS", 26f, shop.BTNbuyCharacter).GetComponent<Image>();
        shop.tabvan = PanelKit.Button("boards", tabs, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(240f, 60f),
            Color.Rgb(80, 90, 120), "BOARDS", 26f, shop.BTNbuyvan).GetComponent<Image>();

        var counters = PanelKit.Rect("counters", menu, PanelKit.TopRight, new Vector2(-24f, -24f), new Vector2(360f, 60f)).transform;
        var coins = PanelKit.Panel("coins", counters, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(184f, 56f), PanelKit.Ink.WithAlpha(0.8f), "pill");
        PanelKit.Coin(coins.transform, new Vector2(-66f, 0f), 38f);
        // Spans -42 to 82 inside the 184 wide pill, clear of the coin, which ends at -47 (-66 +
        // 19).
        shop.cointxt = PanelKit.Label("cointxt", coins.transform, PanelKit.Centre, new Vector2(20f, 0f), new Vector2(124f, 50f),
            "0", 28f, PanelKit.Gold, alignment: TextAnchor.MiddleLeft).OnOneLine();
        var keys = PanelKit.Panel("keys", counters, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(166f, 56f), PanelKit.Ink.WithAlpha(0.8f), "pill");
        PanelKit.Key(keys.transform, new Vector2(-52f, 0f), 38f);
        shop.keytxt = PanelKit.Label("keytxt", keys.transform, PanelKit.Centre, new Vector2(24f, 0f), new Vector2(100f, 50f),
            "0", 28f, Color.Rgb(140, 210, 255), alignment: TextAnchor.MiddleLeft).OnOneLine();
    }

    /// <summary>
    /// Puts both rows into one band, where the view scrolls a single content at a time. A change of
    /// row therefore means changing which row is active and the view's content together.
    /// </summary>
    static void Carousel(Transform menu, Canvatbuyshop shop)
    {
        // The band across the bottom, with room for an arrow at each end.
        var band = PanelKit.Panel("panebuyall", menu, PanelKit.Bottom, new Vector2(0f, 20f), new Vector2(0f, 180f), PanelKit.Ink.WithAlpha(0.72f));
        var bandRect = band.GetComponent<RectTransform>()!;
        // Re-anchors the band to stretch along the bottom edge. With stretched anchors sizeDelta.x
        // is added to the parent's width: on a canvas 1280 wide, -200 gives 1080, which leaves 100
        // free at each end.
        bandRect.anchorMin = new Vector2(0f, 0f);
        bandRect.anchorMax = new Vector2(1f, 0f);
        bandRect.sizeDelta = new Vector2(-200f, 180f);
        var view = band.gameObject.AddComponent<ScrollView>();
        view.horizontal = true;
        view.vertical = false;
        view.wheelSpeed = Canvatbuyshop.IconRoom;
        shop.panebuyall = band.gameObject;

        // Drawn first, so it shines from behind the icon that sits on it.
        var mark = PanelKit.Dot("Objectcheck", band.transform, Vector2.Zero, new Vector2(Canvatbuyshop.IconRoom - 6f, 172f),
            PanelKit.Gold.WithAlpha(0.35f), "panel");
        shop.Objectcheck = mark.gameObject;

        var characters = Row("panebuycharacter", band.transform);
        // Row has already added the first margin, so icon i is child i + 1, and the closing margin
        // brings the row to Length + 2 children.
        for (int i = 0; i < OutfitsBuilder.CharacterNames.Length; i++)
        {
            string name = OutfitsBuilder.CharacterNames[i];
            var icon = Icon(name, characters.transform, CharacterColour(name));
            // The variable is declared inside the loop, so each handler keeps its own icon; one
            // shared by the whole loop would send every press to the last icon.
            icon.onClick = () => shop.GetCharacTerOnClic(icon.gameObject);
            CharacterArt(name, icon.transform);
        }
        Margin(characters.transform);

        var boards = Row("panebuyvan", band.transform);
        for (int i = 0; i < OutfitsBuilder.BoardNames.Length; i++)
        {
            string name = OutfitsBuilder.BoardNames[i];
            var icon = Icon(name, boards.transform, Color.Rgb(64, 78, 120));
            icon.onClick = () => shop.Glidetoicon(icon.gameObject);
            BoardArt(name, icon.transform);
        }
        Margin(boards.transform);
        // Has to agree with BuildStand, which leaves the board stand inactive: screen and stand
        // both start on characters.
        boards.SetActive(false);

        shop.tranformlistcharacter = characters.transform;
        shop.tranformlist = boards.transform;
        shop.panebuycharacter = characters;
        shop.panebuyvan = boards;
        view.content = characters.GetComponent<RectTransform>();

        // The arrows hang on the menu, not the band, so they do not scroll. Each takes 20 + 70 =
        // 90 of the 100 left free, and covers heights 60 to 160, centred on the band's 20 to 200.
        PanelKit.Button("previous", menu, new Vector2(0f, 0f), new Vector2(20f, 60f), new Vector2(70f, 100f), Color.Rgb(80, 90, 120),
            "<", 44f, () => shop.Stepcarousel(-1));
        PanelKit.Button("next", menu, new Vector2(1f, 0f), new Vector2(-20f, 60f), new Vector2(70f, 100f), Color.Rgb(80, 90, 120),
            ">", 44f, () => shop.Stepcarousel(1));
    }

    /// <summary>A row of icons between two margins; the wardrobe lays it out for the band's width.</summary>
    static GameObject Row(string name, Transform band)
    {
        var row = new GameObject(name, band);
        var rect = row.AddComponent<RectTransform>();
        // Pinned to the band's left edge and stretched over its height, so a sizeDelta.y of 0
        // means as tall as the band. With the pivot on the left, a wider row grows to the right
        // only.
        rect.anchorMin = new Vector2(0f, 0f);
        rect.anchorMax = new Vector2(0f, 1f);
        rect.pivot = new Vector2(0f, 0.5f);
        rect.sizeDelta = new Vector2(Canvatbuyshop.IconRoom, 0f);
        Margin(row.transform);
        return row;
    }

    /// <summary>
    /// An empty rect with no picture. It is a child of the row like the icons, so code that walks
    /// the row must allow for one at each end.
    /// </summary>
    static void Margin(Transform row) => PanelKit.Rect("m", row, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(10f, 4f));

    /// <summary>An icon named like its entry, with the spinner and the sparkles of the centred one.</summary>
    static Button Icon(string name, Transform row, Color colour)
    {
        // The click handlers are given just this object, so its name and its place in the row are
        // what link it to an entry.
        var icon = PanelKit.Panel(name, row, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(IconSize, IconSize), colour, "round");
        var button = icon.gameObject.AddComponent<Button>();
        icon.gameObject.AddComponent<rotaychilditem>();
        // A point without size at the icon's centre that carries the sparkles. The radius is 110 *
        // 0.86 = 94.6, further out than the icon's corners at about 78.
        var halo = PanelKit.Rect("item", icon.transform, PanelKit.Centre, Vector2.Zero, Vector2.Zero);
        halo.gameObject.AddComponent<Iconhalo>().radius = IconSize * 0.86f;
        // Gold for even i, paper for odd. Only the images are disabled; the sparkle objects stay
        // active.
        for (int i = 0; i < 6; i++)
            PanelKit.Dot("sparkle", halo.transform, Vector2.Zero, new Vector2(12f, 12f), i % 2 == 0 ? PanelKit.Gold : PanelKit.Paper).enabled = false;
        return button;
    }

    /// <summary>
    /// A name without a case gets the last colour instead of an error, and CharacterArt likewise
    /// falls back to its default portrait, so a new character needs an entry in both to look
    /// different.
    /// </summary>
    static Color CharacterColour(string name) => name switch
    {
        "nvchinh" => Color.Rgb(250, 196, 40),
        "nvgau" => Color.Rgb(120, 170, 90),
        "santa" => Color.Rgb(70, 130, 200),
        _ => Color.Rgb(236, 104, 92),
    };

    // Portraits are drawn in fractions of the icon, so they grow with it when it is centred.

    static void CharacterArt(string name, Transform icon)
    {
        var skin = Color.Rgb(238, 190, 152);
        // Later parts cover earlier ones, so each portrait is listed from back to front: for
        // "nvgau" the ears, then the head over their lower part, the muzzle, the nose and the
        // eyes.
        switch (name)
        {
            case "nvchinh":
                Art(icon, 0.26f, 0.14f, 0.74f, 0.66f, Color.Rgb(214, 160, 118), "circle");
                Art(icon, 0.24f, 0.5f, 0.76f, 0.78f, Color.Rgb(36, 84, 200), "circle");
                Art(icon, 0.46f, 0.52f, 0.86f, 0.6f, Color.Rgb(36, 84, 200), "pill");
                Eyes(icon, 0.38f, Color.Rgb(30, 24, 20));
                break;
            case "nvgau":
                Art(icon, 0.16f, 0.56f, 0.38f, 0.8f, Color.Rgb(138, 88, 50), "circle");
                Art(icon, 0.62f, 0.56f, 0.84f, 0.8f, Color.Rgb(138, 88, 50), "circle");
                Art(icon, 0.2f, 0.12f, 0.8f, 0.72f, Color.Rgb(138, 88, 50), "circle");
                Art(icon, 0.36f, 0.16f, 0.64f, 0.38f, Color.Rgb(222, 184, 136), "circle");
                Art(icon, 0.45f, 0.3f, 0.55f, 0.37f, Color.Rgb(30, 24, 20), "circle");
                Eyes(icon, 0.46f, Color.Rgb(30, 24, 20));
                break;
            case "santa":
                Art(icon, 0.26f, 0.2f, 0.74f, 0.68f, Color.Rgb(244, 196, 170), "circle");
                Art(icon, 0.24f, 0.06f, 0.76f, 0.42f, Color.Rgb(246, 246, 240), "circle");
                Art(icon, 0.28f, 0.6f, 0.72f, 0.86f, Color.Rgb(204, 30, 40), "round");
                // The brim, 0.58 to 0.66, must follow the hat and the face: it hides the seam
                // where the hat starts at 0.6 and the face ends at 0.68.
                Art(icon, 0.22f, 0.58f, 0.78f, 0.66f, Color.Rgb(246, 246, 240), "pill");
                Art(icon, 0.66f, 0.8f, 0.8f, 0.94f, Color.Rgb(246, 246, 240), "circle");
                Eyes(icon, 0.46f, Color.Rgb(30, 24, 20));
                break;
            default:
                Art(icon, 0.16f, 0.24f, 0.34f, 0.6f, Color.Rgb(74, 44, 28), "pill");
                Art(icon, 0.26f, 0.14f, 0.74f, 0.66f, skin, "circle");
                Art(icon, 0.26f, 0.5f, 0.74f, 0.76f, Color.Rgb(255, 176, 36), "circle");
                Art(icon, 0.5f, 0.52f, 0.8f, 0.58f, Color.Rgb(255, 176, 36), "pill");
                Eyes(icon, 0.38f, Color.Rgb(30, 24, 20));
                break;
        }
    }

    static void BoardArt(string name, Transform icon)
    {
        switch (name)
        {
            case "vantron":
                // Three circles around the same centre, largest first. The outer one shows as a
                // ring 0.04 of the icon wide, the difference between 0.14 and 0.18.
                Art(icon, 0.14f, 0.14f, 0.86f, 0.86f, Color.Rgb(120, 230, 255), "circle");
                Art(icon, 0.18f, 0.18f, 0.82f, 0.82f, Color.Rgb(60, 140, 230), "circle");
                Art(icon, 0.36f, 0.36f, 0.64f, 0.64f, Color.Rgb(250, 250, 255), "circle");
                break;
            case "vancamap":
                Art(icon, 0.44f, 0.54f, 0.6f, 0.76f, Color.Rgb(80, 108, 136), "round");
                Art(icon, 0.08f, 0.34f, 0.92f, 0.6f, Color.Rgb(92, 122, 150), "pill");
                Art(icon, 0.14f, 0.34f, 0.86f, 0.42f, Color.Rgb(228, 232, 236), "pill");
                Art(icon, 0.72f, 0.45f, 0.78f, 0.52f, Color.Rgb(30, 24, 20), "circle");
                Art(icon, 0.78f, 0.37f, 0.9f, 0.41f, Color.Rgb(246, 246, 240), "");
                break;
            default:
                Art(icon, 0.08f, 0.36f, 0.92f, 0.62f, Color.Rgb(230, 60, 60), "pill");
                Art(icon, 0.64f, 0.36f, 0.74f, 0.62f, Color.Rgb(255, 210, 40), "");
                Art(icon, 0.12f, 0.3f, 0.3f, 0.4f, Color.Rgb(120, 230, 255), "pill");
                break;
        }
    }

    /// <summary>
    /// Two dots mirrored about the middle, each from 0.06 to 0.12 away from 0.5. The height is
    /// their lower edge: 0.38 gives 0.38 to 0.46.
    /// </summary>
    static void Eyes(Transform icon, float height, Color colour)
    {
        Art(icon, 0.38f, height, 0.44f, height + 0.08f, colour, "circle");
        Art(icon, 0.56f, height, 0.62f, height + 0.08f, colour, "circle");
    }

    /// <summary>
    /// Lays a part over the box from (x0, y0) to (x1, y1), in fractions of the icon from its bottom
    /// left, with x0 below x1 and y0 below y1. On an icon of 110, 0.26 to 0.74 runs from 28.6 to
    /// 81.4.
    /// </summary>
    static void Art(Transform icon, float x0, float y0, float x1, float y1, Color colour, string look)
    {
        var part = new GameObject("art", icon);
        var rect = part.AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(x0, y0);
        rect.anchorMax = new Vector2(x1, y1);
        // Zero keeps the part exactly on its anchors; anything else would add a fixed amount that
        // does not grow with the icon.
        rect.sizeDelta = Vector2.Zero;
        var image = part.AddComponent<Image>();
        image.color = colour;
        image.look = look;
        // Lets a press on the portrait reach the icon's button.
        image.raycastTarget = false;
    }

    // ---------------------------------------------------------------- the stand

    /// <summary>
    /// The studio: a backdrop and a turntable, the character and board stands (children 0 and 1) and
    /// the view point (child 2). The models face the view point, which looks along +z with the sun
    /// behind it.
    /// </summary>
    static GameObject BuildStand(out Transform characters, out Transform boards, out GameObject characterstand, out GameObject boardstand)
    {
        var stand = new GameObject("wardrobe stand");
        stand.transform.position = StandPosition;

        characterstand = new GameObject("characterselecshow", stand.transform);
        Turntable(characterstand.transform);
        // The models get a parent of their own, so the turntable is not counted among them.
        characters = new GameObject("playeritemCharacter", characterstand.transform).transform;
        // Just above the turntable, whose upper disc ends at -0.01 + 0.13 / 2 = 0.055.
        characters.localPosition = new Vector3(0f, 0.06f, 0f);
        for (int i = 0; i < OutfitsBuilder.CharacterNames.Length; i++)
        {
            var figure = OutfitsBuilder.Character(OutfitsBuilder.CharacterNames[i], characters);
            // A half turn faces the model towards the view point on the -z side; the other 20
            // degrees show it slightly from the side.
            figure.model.transform.localEulerAngles = new Vector3(0f, 200f, 0f);
            // Chosen by name, so the first character may stand anywhere in the list, but no model
            // shows if the list lacks it. The boards start with index 0 instead.
            figure.model.SetActive(OutfitsBuilder.CharacterNames[i] == OutfitsBuilder.FirstCharacter);
        }

        boardstand = new GameObject("charactershowvan", stand.transform);
        Turntable(boardstand.transform);
        boards = new GameObject("playeritem", boardstand.transform).transform;
        boards.localPosition = new Vector3(0f, 0.85f, 0f);
        for (int i = 0; i < OutfitsBuilder.BoardNames.Length; i++)
        {
            // Stood up on its tail and turned a little, so the view sees its top.
            var board = OutfitsBuilder.Board(OutfitsBuilder.BoardNames[i], boards);
            board.transform.localEulerAngles = new Vector3(-75f, 20f, 0f);
            board.SetActive(i == 0);
        }
        boardstand.SetActive(false);

        // An empty object that only marks a place, at z -41.05 in the world (-40 - 1.05).
        var view = new GameObject("wardrobe view", stand.transform);
        view.transform.localPosition = new Vector3(0f, 0f, -1.05f);

        // Comes last, as child 3, so the indexes of the stands and the view point stay as they
        // are.
        Studio(stand.transform);
        return stand;
    }

    /// <summary>
    /// A white disc on a wider gold one. The white top lies 0.015 higher (0.055 against 0.04), so
    /// the gold shows as a rim 0.09 wide and the two faces do not clash.
    /// </summary>
    static void Turntable(Transform parent)
    {
        var table = new GameObject("turntable", parent);
        Shape.Add(table, ShapeKind.Cylinder, Color.Rgb(255, 196, 40), new Vector3(1.3f, 0.12f, 1.3f), new Vector3(0f, -0.02f, 0f));
        Shape.Add(table, ShapeKind.Cylinder, Color.Rgb(250, 248, 240), new Vector3(1.12f, 0.13f, 1.12f), new Vector3(0f, -0.01f, 0f));
    }

    static void Studio(Transform stand)
    {
        var studio = new GameObject("studio", stand);
        Shape.Add(studio, ShapeKind.Box, Color.Rgb(70, 52, 128), new Vector3(14f, 9f, 0.05f), new Vector3(0f, 2f, 0.72f));
        // The stage under the turntable, seen from the front.
        Shape.Add(studio, ShapeKind.Box, Color.Rgb(46, 36, 86), new Vector3(14f, 5f, 1.3f), new Vector3(0f, -2.58f, 0f));
        // A thin edge along the stage. Both tops lie at -0.08, where the turntable's underside
        // rests, and the extra 0.02 of depth brings the edge 0.01 in front of the stage.
        Shape.Add(studio, ShapeKind.Box, Color.Rgb(96, 76, 170), new Vector3(14f, 0.04f, 1.32f), new Vector3(0f, -0.1f, 0f));
        // A soft spotlight on the wall behind the model.
        var spot = new GameObject("spot", studio.transform);
        // The wall's front face is at 0.72 - 0.025 = 0.695. Turned to face the view, the disc
        // reaches from 0.68 to 0.70, so it stands 0.015 proud of the wall.
        spot.transform.localPosition = new Vector3(0f, 1.1f, 0.69f);
        spot.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        Shape.Add(spot, ShapeKind.Cylinder, Color.Rgb(116, 92, 190), new Vector3(2.6f, 0.02f, 2.6f)).lit = false;
    }
}
