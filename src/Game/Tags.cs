/// <summary>
/// The tags that tell the runner, the camera and the track what an object is. The values are the
/// names the scene gives its objects.
/// </summary>
public static class Tags
{
    public const string Player = "Player";

    // What the runner meets on the track.
    /// <summary>Stood on and run along: the track bed, the fences, the tunnel.</summary>
    public const string Wall = "wall";
    /// <summary>A train's front, a barrier's board, a bridge's pier face: the runner crashes.</summary>
    public const string Deadly = "die";
    /// <summary>A train's side: a runner changing lane into it stumbles back.</summary>
    public const string TrainSide = "ship";
    /// <summary>A train's roof or ramp, run on.</summary>
    public const string TrainRoof = "headship";
    /// <summary>Poles and the walls beyond the fences: they stop a lane change without a crash.</summary>
    public const string SideStop = "shipnotdie";
    /// <summary>A barrier's posts.</summary>
    public const string BarrierPosts = "thanhchan";
    /// <summary>A bridge's structure and piers.</summary>
    public const string Bridge = "cau";
    /// <summary>A roof that ends a flight on landing; no object carries it now.</summary>
    public const string FlightRoof = "mai";
    /// <summary>A train lying across the track: a crash; no object carries it now.</summary>
    public const string CrossTrain = "taungang";
    /// <summary>A cut train; no object carries it now, the camera still counts it an obstacle.</summary>
    public const string CutTrain = "taucat";

    // Pick-ups.
    public const string Coin = "coin";
    public const string Magnet = "namcham";
    public const string FlyPack = "bay";
    public const string LongFlyPack = "baycao";
    public const string Sneakers = "iteamgiay";
    public const string DoubleCoins = "x2coin";
    public const string Hoverboard = "van";
    public const string MysteryBox = "hopqua";
    public const string Key = "key";

    // Zones the runner passes through.
    /// <summary>Lowers the camera and lays the tunnel's coins.</summary>
    public const string CameraLow = "backmap";
    /// <summary>Lowers the camera further, deeper in.</summary>
    public const string CameraLowest = "dowleft";
    /// <summary>Lifts the camera back; no object carries it now.</summary>
    public const string CameraUp = "upcamera";
    /// <summary>A zone that rolls the runner; no object carries it now.</summary>
    public const string RollZone = "down";

    // Objects the proximity zone and the screens look after.
    /// <summary>A pick-up's marker that the camera's zone shows and the coin magnet hides.</summary>
    public const string HideCoin = "hidecoin";
    /// <summary>A spark of a burst (the box, the proximity zone's marker).</summary>
    public const string Spark = "bum";
    /// <summary>A free-coins offer shown on iOS only.</summary>
    public const string IosOnly = "appios";
}
