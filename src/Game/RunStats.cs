/// <summary>
/// What a session did, for the report at exit: counted by the game's flow as it happens.
/// </summary>
public static class RunStats
{
    public static int runs;
    public static int deaths;
    public static int revives;
    public static int lastScore;
    public static double distance;
    /// <summary>Runs that ended at the game-over panel.</summary>
    public static int gameOvers;

    public static void Reset()
    {
        runs = 0;
        deaths = 0;
        revives = 0;
        lastScore = 0;
        distance = 0;
        gameOvers = 0;
    }
}
