using RailDash.Engine;

/// <summary>
/// The one door to everything the game remembers between launches: coins, keys, hoverboards,
/// headstarts, upgrade levels, owned outfits and the sound switch. Missing keys get their defaults
/// when the component is created, before anything else in the scene starts. Getters read the store
/// every time and setters flush at once, so nothing is cached here.
/// </summary>
public sealed class managerdata : Component
{
    public static managerdata? manager;

    public static void Reset() => manager = null;

    protected override void Awake()
    {
        loaddata();
        manager = this;
        loadatalvitem();
        loaditemvan();
        Datacharacter();
        // The best score is kept from one launch to the next: only absent keys get a default.
        PlayerPrefs.Save();
    }

    void loaddata()
    {
        DefaultInt("key", 0);
        DefaultInt("coin", 0);
        DefaultInt("coinmuving", 0);
        DefaultInt("van", 0);
        DefaultInt("setting", 1);
        DefaultInt("fly", 0);
    }

    void loadatalvitem()
    {
        DefaultInt("itemfly", 0);
        DefaultInt("giay", 0);
        DefaultInt("magnet", 0);
        DefaultInt("x2", 0);
    }

    void loaditemvan()
    {
        DefaultInt("vanchinh", 1);
        DefaultInt("vantron", 0);
        DefaultInt("vancamap", 0);
        DefaultString("selectedvan", "vanchinh");
    }

    void Datacharacter()
    {
        DefaultInt("nvchinh", 0);
        DefaultInt("nvgirl", 1);
        DefaultInt("nvgau", 0);
        DefaultString("nowcharacter", "nvgirl");
        // "santa" has no default: it exists only once the shop has written it.
    }

    static void DefaultInt(string key, int value)
    {
        if (PlayerPrefs.HasKey(key)) return;
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }

    static void DefaultString(string key, string value)
    {
        if (PlayerPrefs.HasKey(key)) return;
        PlayerPrefs.SetString(key, value);
        PlayerPrefs.Save();
    }

    static void Add(string key, int amount)
    {
        // A balance near the top of the stored range must not wrap round into a debt: the sum stops
        // at the ends of the range instead.
        long sum = (long)PlayerPrefs.GetInt(key, 0) + amount;
        PlayerPrefs.SetInt(key, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
        PlayerPrefs.Save();
    }

    static void Store(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }

    static void Store(string key, string value)
    {
        PlayerPrefs.SetString(key, value);
        PlayerPrefs.Save();
    }

    static int Read(string key) => PlayerPrefs.GetInt(key, 0);
    static string ReadText(string key) => PlayerPrefs.GetString(key, "");

    // Revive keys; spending passes a negative amount.
    public int getkey() => Read("key");
    public void savekey(int value) => Add("key", value);

    // Coin balance.
    public int Getcoin() => Read("coin");
    public void savecoin(int coin) => Add("coin", coin);

    // Best score: only a better score is written.
    public int getmuving() => Read("coinmuving");
    public void savemuving(int maxmuving)
    {
        if (Read("coinmuving") >= maxmuving) return;
        Store("coinmuving", maxmuving);
    }

    // Hoverboards owned.
    public int getvan() => Read("van");
    public void savevan(int value) => Add("van", value);

    // Sound switch: 1 on, 0 off.
    public int getsetting() => Read("setting");
    public void savesetting(int value) => Store("setting", value);

    // Headstarts owned.
    public int GetFly() => Read("fly");
    public void SaveFly(int value) => Add("fly", value);

    // Upgrade levels of the timed powers.
    public int GetDataItemFly() => Read("itemfly");
    public void SaveDataItemFly(int value) => Add("itemfly", value);
    public int GetDataItemGiay() => Read("giay");
    public void SaveDataItemGiay(int value) => Add("giay", value);
    public int GetDataItemMagnet() => Read("magnet");
    public void SaveDataItemMagnet(int value) => Add("magnet", value);
    public int GetDataItemX2() => Read("x2");
    public void SaveDataItemX2(int value) => Add("x2", value);

    // Boards owned (1) or not (0), and the board in use.
    public int Getvanchinh() => Read("vanchinh");
    public void Savevanchinh(int value) => Store("vanchinh", value);
    public int Getvantron() => Read("vantron");
    public void Savevantron(int value) => Store("vantron", value);
    public int Getvancamap() => Read("vancamap");
    public void Savevancamap(int value) => Store("vancamap", value);
    public string Getvanuser() => ReadText("selectedvan");
    public void Savevanuser(string value) => Store("selectedvan", value);

    // Characters owned (1) or not (0), and the character in use.
    public int GetCharacternvchinh() => Read("nvchinh");
    public void SetCharacternvchinh(int value) => Store("nvchinh", value);
    public int GetCharacternvgirl() => Read("nvgirl");
    public void SetCharacternvgirl(int value) => Store("nvgirl", value);
    public int GetCharacternvGau() => Read("nvgau");
    public void SetCharacternvGau(int value) => Store("nvgau", value);
    public int GetCharactersaNta() => Read("santa");
    public void SetCharactersaNta(int value) => Store("santa", value);
    public string Getnowcharacter() => ReadText("nowcharacter");
    public void Setnowcharacter(string value) => Store("nowcharacter", value);

    /// <summary>Coins needed to raise a power-up from level <paramref name="valuelv"/> to the next.</summary>
    public int Getprice(int valuelv) => valuelv switch
    {
        0 => 500,
        1 => 1500,
        2 => 3000,
        3 => 10000,
        4 => 30000,
        5 => 100000,
        _ => 0,
    };
}
