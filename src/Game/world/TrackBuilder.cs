/*
 * Fills a new generator component with the chunks, backdrops, trains, obstacles and pickups it is
 * to use, each taken from a factory class. Menu scenery and proximity zones are built by separate
 * calls afterwards, and the caller gets the generator. No state is kept here, so a second call
 * makes a second generator.
 */
using RailDash.Engine;

/// <summary>
/// The track of "mainlv": the generator with its start station, chunks, scenery and templates,
/// the menu scenery and the proximity zones. The generator stands at the origin, unturned, so the
/// groups and pieces it places keep their layout's axes.
/// </summary>
public static class TrackBuilder
{
    public static Makesupway Build()
    {
        // The component is attached before its fields are filled, so code that runs during
        // attaching can't rely on them.
        var generator = new GameObject("Makesupway").AddComponent<Makesupway>();
        generator.makesupway = Chunks.StartStation();
        generator.makesupwaymap3 = Chunks.Piece();
        // Field numbers don't follow the line order: Map4 takes the tunnel, Map5 the park.
        generator.Map1 = Chunks.City();
        generator.Map2 = Chunks.Station();
        generator.Map6hamcho = Chunks.Market();
        generator.Map5 = Chunks.Park();
        generator.Map4 = Chunks.Tunnel();
        (generator.tha1, generator.th2, generator.th3) = Scenery.Backdrops();

        // Only this train has a ramp to its roof; the next three have deadly fronts, so swapping
        // them changes which trains can be climbed.
        generator.makeemtyship = TrainTemplates.Standing();
        generator.makeemtyshipdie1 = TrainTemplates.ParkedCommuter();
        generator.makeemtyshipdie2 = TrainTemplates.ParkedExpress();
        generator.makeemtyshipdiemuving = TrainTemplates.Moving();
        generator.makeembars_smore = ObstacleTemplates.LowBarrier();
        generator.makeembars_big = ObstacleTemplates.BigBarrier();
        generator.makeembars_biger = ObstacleTemplates.HighBarrier();
        generator.makeembridge = ObstacleTemplates.Bridge();
        generator.makeembridgeleft = ObstacleTemplates.BridgeLeft();
        generator.makeembridgerigh = ObstacleTemplates.BridgeRight();
        generator.powerpoles = ObstacleTemplates.PowerPole();
        generator.MapHowToPlay = Scenery.Tutorial();

        generator.makeitemcoin = PickupTemplates.Coin();
        generator.makeitemhutcoin = PickupTemplates.Magnet();
        generator.makeitembay = PickupTemplates.FlyPack();
        generator.makeitembaylong = PickupTemplates.LongFlyPack();
        generator.makeitemnhay = PickupTemplates.Sneakers();
        generator.makeitemx2coin = PickupTemplates.DoubleCoins();
        generator.makeitemvan = PickupTemplates.Hoverboard();
        generator.makeitembox = PickupTemplates.MysteryBox();
        generator.makeitemkey = PickupTemplates.Key();

        IntroScenery.Build();
        ProximityZones.Build();
        return generator;
    }
}
