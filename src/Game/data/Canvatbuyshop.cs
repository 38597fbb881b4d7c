using System.Globalization;
using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The wardrobe of characters and boards: a carousel of icons scrolled sideways, a stand that shows
/// the entry under the carousel's centre mark, and one button whose label is that entry's price,
/// "SELECT" or "SELECTED". Buying takes the coins, marks the entry owned and wears it at once.
/// The carousel settles with an icon on the mark when it is let go, and the arrows step it by one.
/// </summary>
public sealed class Canvatbuyshop : Component
{
    /// <summary>The character tab is open (false: the board tab).</summary>
    public static bool openshopcharacter;

    public static void Reset() => openshopcharacter = false;

    /// <summary>An icon within this distance of the centre mark is the entry on the stand.</summary>
    public const float CentreDistance = 0.2f;

    /// <summary>Screen pixels in one unit of the wardrobe's distances.</summary>
    public const float PixelsPerUnit = 100f;

    // Catalogue: stored names and the price labels shown until the entry is owned.
    static readonly string[] characternames = { "nvchinh", "nvgirl", "nvgau", "santa" };
    static readonly string[] characterprices = { "95000", "75000", "66000", "1" };
    static readonly string[] boardnames = { "vanchinh", "vantron", "vancamap" };
    static readonly string[] boardprices = { "55000", "47000", "99000" };

    // Set in the scene.
    public Transform? tranformlist, tranformlistcharacter;
    public Transform? playeritem, playeritemCharacter;
    public GameObject? Objectcheck;
    public Text? cost, cointxt, keytxt;
    public GameObject? panebuyall, panebuycharacter, panebuyvan;
    public GameObject? characterselecshow, charactershowvan;
    /// <summary>The tab buttons' faces: the open tab is lit.</summary>
    public Image? tabcharacter, tabvan;
    /// <summary>The centred entry's name as the player reads it.</summary>
    public Text? caption;

    // Gathered at start.
    public readonly List<Image> img = new();
    public readonly List<Image> imgcharacter = new();
    public readonly List<GameObject> item = new();
    public readonly List<GameObject> itemcharacter = new();

    /// <summary>The icon last found at the centre mark: the entry the button acts on.</summary>
    public GameObject? bettent;

    static readonly Color TabOn = Color.Rgb(255, 196, 40);
    static readonly Color TabOff = Color.Rgb(80, 90, 120);
    const float GlideRate = 14f;

    /// <summary>Room of one icon in the carousel's row, in pixels.</summary>
    public const float IconRoom = 170f;

    float rowwidth = -1f;
    bool centreworn = true;

    ScrollView? carousel;
    RectTransform? glideto;
    Vector2 lastoffset = new(float.NaN, float.NaN);

    protected override void Start()
    {
        openshopcharacter = true;
        Gathericons(tranformlist, img);
        Gathermodels(playeritem, item);
        Gathericons(tranformlistcharacter, imgcharacter);
        Gathermodels(playeritemCharacter, itemcharacter);
        carousel = panebuyall?.GetComponent<ScrollView>();
        Showtabs();
        showcointext();
    }

    protected override void OnEnable()
    {
        lastoffset = new Vector2(float.NaN, float.NaN);
        centreworn = true;
    }

    static void Gathericons(Transform? parent, List<Image> icons)
    {
        if (parent == null) return;
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i).gameObject;
            // "m" are the margins that let the first and last icons reach the centre.
            if (child.name == "m") continue;
            var image = child.GetComponent<Image>();
            if (image != null) icons.Add(image);
        }
    }

    static void Gathermodels(Transform? parent, List<GameObject> models)
    {
        if (parent == null) return;
        for (int i = 0; i < parent.childCount; i++) models.Add(parent.GetChild(i).gameObject);
    }

    // ---------------------------------------------------------------- counters and tabs

    public void showcointext()
    {
        var data = managerdata.manager;
        if (data == null) return;
        if (cointxt != null) cointxt.text = data.Getcoin().ToString(CultureInfo.InvariantCulture);
        if (keytxt != null) keytxt.text = data.getkey().ToString(CultureInfo.InvariantCulture);
    }

    public void BTNbuyCharacter()
    {
        openshopcharacter = true;
        Showtabs();
        CheckiteminTheList();
    }

    public void BTNbuyvan()
    {
        openshopcharacter = false;
        Showtabs();
        CheckiteminTheList();
    }

    /// <summary>The open tab's icons in the carousel and its stand on show; the other tab hidden.</summary>
    void Showtabs()
    {
        bool characters = openshopcharacter;
        var content = characters ? panebuycharacter : panebuyvan;
        if (carousel != null && content != null) carousel.content = content.GetComponent<RectTransform>();
        panebuycharacter?.SetActive(characters);
        panebuyvan?.SetActive(!characters);
        characterselecshow?.SetActive(characters);
        charactershowvan?.SetActive(!characters);
        if (tabcharacter != null) tabcharacter.color = characters ? TabOn : TabOff;
        if (tabvan != null) tabvan.color = characters ? TabOff : TabOn;
        glideto = null;
        lastoffset = new Vector2(float.NaN, float.NaN);
        centreworn = true;
    }

    // ---------------------------------------------------------------- the carousel

    /// <summary>The carousel scrolled: the icon at the centre mark goes on the stand and labels the button.</summary>
    public void CheckiteminTheList()
    {
        if (openshopcharacter) inthelisCharactre();
        else inthelisvan();
    }

    public void inthelisvan() => Centreicons(img, characters: false);

    public void inthelisCharactre() => Centreicons(imgcharacter, characters: true);

    void Centreicons(List<Image> icons, bool characters)
    {
        for (int i = 0; i < icons.Count; i++)
        {
            var icon = icons[i];
            var spinner = icon.GetComponent<rotaychilditem>();
            if (Distancetomark(icon.gameObject) < CentreDistance)
            {
                bettent = icon.gameObject;
                if (spinner != null) spinner.istrue = true;
                Scaleicon(icon, 1.5f);
                if (characters)
                {
                    ShowCharacter(icon.name);
                    showCostCharacter(icon.name);
                }
                else
                {
                    Showiteminplayer(icon.name);
                    GetCost(icon.name);
                }
                if (caption != null) caption.text = Displayname(icon.name);
            }
            else
            {
                if (spinner != null) spinner.istrue = false;
                Scaleicon(icon, 1f);
            }
        }
    }

    /// <summary>How far an icon's centre is from the centre mark's, in the wardrobe's units.</summary>
    float Distancetomark(GameObject icon)
    {
        if (Objectcheck == null) return float.MaxValue;
        var a = UILayout.RectOf(icon).center;
        var b = UILayout.RectOf(Objectcheck).center;
        return Vector2.Distance(a, b) / PixelsPerUnit;
    }

    /// <summary>Scales an icon; on screen its rectangle grows about its centre with the scale.</summary>
    static void Scaleicon(Image icon, float scale)
    {
        var wanted = new Vector3(scale, scale, scale);
        if (icon.transform.localScale == wanted) return;
        var rect = icon.GetComponent<RectTransform>();
        if (rect != null)
        {
            float before = icon.transform.localScale.X;
            rect.sizeDelta *= scale / before;
        }
        icon.transform.localScale = wanted;
    }

    /// <summary>The carousel follows a drag; let go, it glides until an icon sits on the mark.</summary>
    protected override void Update()
    {
        var content = carousel?.content;
        if (carousel == null || content == null || Objectcheck == null) return;
        Fitrows(carousel);
        if (centreworn) Centreworn(content);
        var world = World.Current;
        if (world != null && world.Input.pointerHeld) glideto = null; // the pointer is in charge
        else Glide(content);
        if (content.anchoredPosition != lastoffset)
        {
            lastoffset = content.anchoredPosition;
            CheckiteminTheList();
        }
    }

    /// <summary>The wardrobe opens, or the tab changes, on the entry being worn.</summary>
    void Centreworn(RectTransform content)
    {
        centreworn = false;
        var data = managerdata.manager;
        if (data == null || Objectcheck == null) return;
        var icons = openshopcharacter ? imgcharacter : img;
        string worn = openshopcharacter ? data.Getnowcharacter() : data.Getvanuser();
        for (int i = 0; i < icons.Count; i++)
        {
            if (icons[i].name != worn) continue;
            var offset = content.anchoredPosition;
            offset.X += UILayout.RectOf(Objectcheck).center.X - UILayout.RectOf(icons[i].gameObject).center.X;
            content.anchoredPosition = offset;
            return;
        }
    }

    void Glide(RectTransform content)
    {
        var target = glideto ?? Nearesticon();
        if (target == null || Objectcheck == null) return;
        float gap = UILayout.RectOf(Objectcheck).center.X - target.screenRect.center.X;
        if (MathF.Abs(gap) < 0.01f)
        {
            glideto = null;
            return;
        }
        float step = MathF.Abs(gap) < 0.5f ? gap : gap * (1f - MathF.Exp(-GlideRate * Time.unscaledDeltaTime));
        var offset = content.anchoredPosition;
        offset.X += step;
        content.anchoredPosition = offset;
    }

    /// <summary>
    /// Lays both rows out for the carousel's width: the margins are half a view less half an icon's
    /// room, so the first and the last icon can both reach the mark.
    /// </summary>
    void Fitrows(ScrollView view)
    {
        float width = UILayout.RectOf(view.gameObject).width;
        if (width == rowwidth) return;
        rowwidth = width;
        Layoutrow(panebuycharacter, width);
        Layoutrow(panebuyvan, width);
    }

    static void Layoutrow(GameObject? row, float viewwidth)
    {
        var content = row?.GetComponent<RectTransform>();
        if (row == null || content == null) return;
        float margin = MathF.Max(0f, viewwidth / 2f - IconRoom / 2f);
        float x = 0f;
        var t = row.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            var rect = child.GetComponent<RectTransform>();
            if (rect == null) continue;
            bool isMargin = child.name == "m";
            float room = isMargin ? margin : IconRoom;
            rect.anchorMin = rect.anchorMax = new Vector2(0f, 0.5f);
            rect.pivot = new Vector2(0.5f, 0.5f);
            rect.anchoredPosition = new Vector2(x + room / 2f, 0f);
            if (isMargin) rect.sizeDelta = new Vector2(room, 4f);
            x += room;
        }
        content.sizeDelta = new Vector2(x, content.sizeDelta.Y);
    }

    RectTransform? Nearesticon()
    {
        var icons = openshopcharacter ? imgcharacter : img;
        if (Objectcheck == null) return null;
        float mark = UILayout.RectOf(Objectcheck).center.X;
        RectTransform? best = null;
        float bestgap = float.MaxValue;
        for (int i = 0; i < icons.Count; i++)
        {
            var rect = icons[i].GetComponent<RectTransform>();
            if (rect == null) continue;
            float gap = MathF.Abs(rect.screenRect.center.X - mark);
            if (gap < bestgap)
            {
                bestgap = gap;
                best = rect;
            }
        }
        return best;
    }

    /// <summary>The arrow buttons: the carousel glides to the next icon on either side.</summary>
    public void Stepcarousel(int direction)
    {
        var icons = openshopcharacter ? imgcharacter : img;
        // Counted from where a glide under way is going, so quick presses each step one further.
        var from = glideto != null ? glideto.gameObject : bettent;
        int at = from != null ? Indexof(icons, from) : -1;
        if (at < 0)
        {
            var near = Nearesticon();
            at = near != null ? Indexof(icons, near.gameObject) : 0;
        }
        int next = Math.Clamp(at + direction, 0, icons.Count - 1);
        if (next >= 0 && next < icons.Count) glideto = icons[next].GetComponent<RectTransform>();
    }

    static int Indexof(List<Image> icons, GameObject icon)
    {
        for (int i = 0; i < icons.Count; i++)
            if (icons[i].gameObject == icon) return i;
        return -1;
    }

    /// <summary>A board icon tapped: the carousel brings it to the mark.</summary>
    public void Glidetoicon(GameObject icon) => glideto = icon.GetComponent<RectTransform>();

    /// <summary>The carousel is on its way to a tapped or stepped-to icon, which is not yet the entry on the mark.</summary>
    public bool Gliding => glideto != null;

    /// <summary>
    /// A character icon tapped: its label and model show at once, and the carousel brings it to the
    /// mark, where it becomes the entry the button acts on.
    /// </summary>
    public void GetCharacTerOnClic(GameObject icon)
    {
        showCostCharacter(icon.name);
        ShowCharacter(icon.name);
        Glidetoicon(icon);
    }

    // ---------------------------------------------------------------- the stand

    /// <summary>Shows the board model of that name on the stand, and no other.</summary>
    public void Showiteminplayer(string name) => Showonly(item, name);

    /// <summary>Shows the character model of that name on the stand, and no other.</summary>
    public void ShowCharacter(string name) => Showonly(itemcharacter, name);

    static void Showonly(List<GameObject> models, string name)
    {
        for (int i = 0; i < models.Count; i++) models[i].SetActive(models[i].name == name);
    }

    // ---------------------------------------------------------------- labels

    /// <summary>The button's label for a board: its price until owned, then "SELECT", or "SELECTED" when worn.</summary>
    public void GetCost(string name)
    {
        var data = managerdata.manager;
        int at = Array.IndexOf(boardnames, name);
        if (data == null || at < 0) return;
        Setlabel(Ownedvan(data, name), boardprices[at], name == data.Getvanuser());
    }

    /// <summary>The button's label for a character, as for a board.</summary>
    public void showCostCharacter(string name)
    {
        var data = managerdata.manager;
        int at = Array.IndexOf(characternames, name);
        if (data == null || at < 0) return;
        Setlabel(Ownedcharacter(data, name), characterprices[at], name == data.Getnowcharacter());
    }

    void Setlabel(int owned, string price, bool worn)
    {
        if (cost == null) return;
        cost.text = owned == 0 ? price : worn ? "SELECTED" : "SELECT";
    }

    static int Ownedvan(managerdata data, string name) => name switch
    {
        "vanchinh" => data.Getvanchinh(),
        "vantron" => data.Getvantron(),
        "vancamap" => data.Getvancamap(),
        _ => 0,
    };

    static int Ownedcharacter(managerdata data, string name) => name switch
    {
        "nvchinh" => data.GetCharacternvchinh(),
        "nvgirl" => data.GetCharacternvgirl(),
        "nvgau" => data.GetCharacternvGau(),
        "santa" => data.GetCharactersaNta(),
        _ => 0,
    };

    static string Displayname(string name) => name switch
    {
        "nvchinh" => "SKATER BOY",
        "nvgirl" => "RUNNER GIRL",
        "nvgau" => "BEAR",
        "santa" => "SANTA",
        "vanchinh" => "CLASSIC",
        "vantron" => "DISC",
        "vancamap" => "SHARK",
        _ => "",
    };

    // ---------------------------------------------------------------- the button

    /// <summary>
    /// The buy / select button, for the entry at the centre mark. Its label is worked out again from
    /// that entry first, so the price paid and the entry bought always belong together.
    /// </summary>
    public void ClicBuyvan()
    {
        var data = managerdata.manager;
        // On the way to a tapped icon the label already reads the new entry's while the mark still
        // holds the old one: a press now would sell one entry under the other's label.
        if (data == null || cost == null || bettent == null || Gliding) return;
        bool characters = openshopcharacter;
        string name = bettent.name;
        if (Indexof(characters ? imgcharacter : img, bettent) < 0) return;
        if (characters) showCostCharacter(name);
        else GetCost(name);

        string t = cost.text;
        if (t == "SELECTED") return;
        if (t == "SELECT")
        {
            Wear(data, name, characters);
            cost.text = "SELECTED";
            showcointext();
            return;
        }
        if (!int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out int price)) return;
        if (data.Getcoin() >= price)
        {
            Wear(data, name, characters);
            data.savecoin(-price);
            Own(data, name);
            cost.text = "SELECTED";
        }
        showcointext();
    }

    static void Wear(managerdata data, string name, bool characters)
    {
        if (characters) data.Setnowcharacter(name);
        else data.Savevanuser(name);
    }

    static void Own(managerdata data, string name)
    {
        switch (name)
        {
            case "nvchinh": data.SetCharacternvchinh(1); break;
            case "nvgirl": data.SetCharacternvgirl(1); break;
            case "nvgau": data.SetCharacternvGau(1); break;
            case "santa": data.SetCharactersaNta(1); break;
            case "vanchinh": data.Savevanchinh(1); break;
            case "vantron": data.Savevantron(1); break;
            case "vancamap": data.Savevancamap(1); break;
        }
    }
}
