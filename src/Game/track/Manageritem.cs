using RailDash.Engine;

/// <summary>
/// The switches of the timed powers. They are statics so that the runner, the input, the camera,
/// the guard and the screens all see the same power at the same moment; every load of the scene
/// and every game over switches them off again.
/// </summary>
public sealed class Manageritem : Component
{
    public static bool giay;            // super sneakers
    public static bool x2coin;          // double coins
    public static bool hutcoin;         // coin magnet
    public static bool baycoin;         // fly pack
    public static bool van;             // hoverboard
    public static bool baylongcoin;     // long fly pack
    public static bool box;             // a mystery box was collected in this run
    public static bool usingbayitembuy; // a headstart was spent at the start of this run
    public static Manageritem? mngitem;

    public static void Reset()
    {
        giay = x2coin = hutcoin = baycoin = van = baylongcoin = box = usingbayitembuy = false;
        mngitem = null;
    }

    protected override void Awake() => SwitchOffPowers();

    protected override void Start() => mngitem = this;

    /// <summary>Game over: every power off. The mystery box stays, it is opened after the run.</summary>
    public void DeleteAllItemWendie() => SwitchOffPowers();

    static void SwitchOffPowers()
    {
        van = false;
        giay = false;
        x2coin = false;
        hutcoin = false;
        baycoin = false;
        baylongcoin = false;
        usingbayitembuy = false;
    }
}
