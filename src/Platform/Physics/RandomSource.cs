namespace Platform;

/// <summary>The shared source of random numbers; tests reseed it to make runs repeatable.</summary>
public static class RandomSource
{
    public static Random Shared { get; private set; } = new();

    public static void Reseed(int seed) => Shared = new Random(seed);

    /// <summary>A number drawn uniformly from min to max.</summary>
    public static float Range(float min, float max) => min + (float)Shared.NextDouble() * (max - min);
}
