namespace Penwillow.Platform;

/// <summary>The process-wide random source; reseed it for repeatable runs.</summary>
public static class RandomSource
{
    private static Random random = new();
    private static int? pinnedMillisecond;

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)random.NextDouble();

    /// <summary>An int in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>
    /// The millisecond (0..999) of the wall clock, which some parts of the app reseed with; pinned by seeded runs
    /// so that scripted runs repeat.
    /// </summary>
    public static int ClockMillisecond => pinnedMillisecond ?? DateTime.Now.Millisecond;

    public static void PinClockMillisecond(int? millisecond) => pinnedMillisecond = millisecond is { } ms ? Math.Abs(ms % 1000) : null;

    /// <summary>Reseeds with <see cref="ClockMillisecond"/>.</summary>
    public static void SeedFromClock() => Seed(ClockMillisecond);

    internal static void Reset()
    {
        random = new Random();
        pinnedMillisecond = null;
    }
}
