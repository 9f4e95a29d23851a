using Vexomi.Engine.Assets;

namespace Vexomi.Engine.UI;

/// <summary>A particle emitter at the element's rectangle; the host simulates and draws the particles.</summary>
public sealed class ParticleEffect : Element
{
    private readonly EmissionSwitch _emission = new();
    private Picture? _particle;

    public ParticleEffect(string? name = null, float x = 0, float y = 0, float width = 0, float height = 0)
        : base(name, x, y, width, height)
    {
    }

    public Picture? Particle
    {
        get => _particle;
        set
        {
            if (ReferenceEquals(_particle, value)) return;
            _particle = value;
            Changed();
        }
    }

    /// <summary>Particles started per second while emitting.</summary>
    public float Rate { get; set; } = 60f;

    public EmissionSwitch Emission => _emission;
}
