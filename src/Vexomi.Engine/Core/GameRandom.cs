namespace Vexomi.Engine.Core;

/// <summary>The one seedable source of randomness.</summary>
public sealed class GameRandom(int seed)
{
    private Random _random = new(seed);

    /// <summary>A uniform integer from 0 up to, not including, <paramref name="bound"/>.</summary>
    public int Below(int bound) => _random.Next(bound);

    public float Between(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public void Reseed(int seed) => _random = new Random(seed);
}
