namespace RailDash.Engine;

/// <summary>The world's one source of random draws, seeded so a run can be repeated.</summary>
public sealed class GameRandom
{
    System.Random rng;

    public GameRandom(int seed) { rng = new System.Random(seed); Seed = seed; }

    public int Seed { get; private set; }

    /// <summary>Draws taken since the last seeding: with the seed, where the sequence stands.</summary>
    public long Draws { get; private set; }

    public void Reseed(int seed) { rng = new System.Random(seed); Seed = seed; Draws = 0; }

    /// <summary>Integer from <paramref name="min"/> to <paramref name="maxExclusive"/> − 1.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Next(min, maxExclusive);

    /// <summary>Integer from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int RangeInclusive(int min, int max) => max <= min ? min : Next(min, max + 1);

    /// <summary>Float uniform over [min, max].</summary>
    public float Range(float min, float max) => min + (float)NextDouble() * (max - min);

    /// <summary>Float uniform over [0, 1).</summary>
    public float value => (float)NextDouble();

    int Next(int min, int maxExclusive)
    {
        Draws++;
        return rng.Next(min, maxExclusive);
    }

    double NextDouble()
    {
        Draws++;
        return rng.NextDouble();
    }
}

/// <summary>Random draws of the running world, in the manner of a scene API.</summary>
public static class Random
{
    static GameRandom Source => World.Current?.Random ?? Fallback;
    static readonly GameRandom Fallback = new(1);

    public static int Range(int min, int maxExclusive) => Source.Range(min, maxExclusive);
    public static int RangeInclusive(int min, int max) => Source.RangeInclusive(min, max);
    public static float Range(float min, float max) => Source.Range(min, max);
    public static float value => Source.value;
}
