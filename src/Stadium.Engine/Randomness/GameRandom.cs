namespace Stadium.Engine.Randomness;

/// <summary>
/// Seedable random numbers. Integer ranges exclude their upper bound, real ranges include both ends.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A real number in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min)
        {
            return min;
        }

        // NextDouble never returns 1; scale by the next representable value so max itself can come out.
        var t = _random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)Math.Min(max, min + ((max - min) * t));
    }

    /// <summary>A real number in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
