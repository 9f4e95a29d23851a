using Vexomi.Engine.UI;

namespace Vexomi.Desktop.Host;

/// <summary>
/// The particles of every emitter: started while its emission is on, then falling and fading.
/// Seeded apart from the game's random source (whose draws pick the questions), so that a given
/// seed on a fixed step gives the same frames, confetti included.
/// </summary>
public sealed class ParticleField(int seed)
{
    public struct Particle
    {
        public float X, Y, VelocityX, VelocityY, Rotation, Spin, Age, Life, Size;
    }

    /// <summary>The largest a particle starts, in canvas pixels (the smallest is <see cref="SmallestSize"/>).</summary>
    public const float LargestSize = 64f;
    private const float SmallestSize = 28f;
    private const float Gravity = 900f;

    private readonly Dictionary<ParticleEffect, (List<Particle> Particles, float Carry)> _byEmitter = new(ReferenceEqualityComparer.Instance);
    private readonly List<ParticleEffect> _emitters = [];
    private readonly Random _random = new(seed);

    public bool Alive { get; private set; }

    public void Update(float deltaTime, List<ParticleEffect> emitters)
    {
        foreach (var emitter in emitters)
        {
            if (_byEmitter.ContainsKey(emitter)) continue;
            _byEmitter[emitter] = ([], 0);
            _emitters.Add(emitter);
        }
        Alive = false;
        foreach (var emitter in _emitters)
        {
            var (particles, carry) = _byEmitter[emitter];
            if (emitter.Emission.Enabled && emitter.Shown)
            {
                carry += emitter.Rate * deltaTime;
                var pose = emitter.WorldPose();
                while (carry >= 1)
                {
                    carry -= 1;
                    particles.Add(new Particle
                    {
                        X = pose.CentreX + (float)(_random.NextDouble() - 0.5) * emitter.Width,
                        Y = pose.CentreY + (float)(_random.NextDouble() - 0.5) * emitter.Height,
                        VelocityX = (float)(_random.NextDouble() - 0.5) * 700,
                        VelocityY = -400 - (float)_random.NextDouble() * 500,
                        Spin = (float)(_random.NextDouble() - 0.5) * 720,
                        Life = 0.9f + (float)_random.NextDouble() * 0.6f,
                        Size = SmallestSize + (float)_random.NextDouble() * (LargestSize - SmallestSize),
                    });
                }
            }
            for (var i = particles.Count - 1; i >= 0; i--)
            {
                var p = particles[i];
                p.Age += deltaTime;
                if (p.Age >= p.Life)
                {
                    particles.RemoveAt(i);
                    continue;
                }
                p.VelocityY += Gravity * deltaTime;
                p.X += p.VelocityX * deltaTime;
                p.Y += p.VelocityY * deltaTime;
                p.Rotation += p.Spin * deltaTime;
                particles[i] = p;
            }
            _byEmitter[emitter] = (particles, carry);
            Alive |= particles.Count > 0;
        }
    }

    public IReadOnlyList<Particle> Of(ParticleEffect emitter) => _byEmitter.TryGetValue(emitter, out var entry) ? entry.Particles : [];

    /// <summary>Forgets emitters of a scene that is gone.</summary>
    public void Clear()
    {
        _byEmitter.Clear();
        _emitters.Clear();
    }
}
