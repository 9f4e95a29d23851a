using Vexomi.Desktop.Host;
using Vexomi.Engine.UI;

namespace Vexomi.Desktop.Tests.Host;

public class ParticleFieldTests
{
    private static (ParticleField Field, ParticleEffect Emitter, List<ParticleEffect> Emitters) Setup(int seed = 1)
    {
        var root = new Element(null, 0, 0, 1280, 720);
        var emitter = root.Add(new ParticleEffect("stars", 500, 300, 200, 100) { Rate = 60 });
        return (new ParticleField(seed), emitter, [emitter]);
    }

    // A run with --seed on a fixed step must draw the same confetti every time (repeatable screenshots).
    [Fact]
    public void The_same_seed_starts_the_same_particles_and_another_seed_others()
    {
        float[] Run(int seed)
        {
            var (field, emitter, emitters) = Setup(seed);
            emitter.Emission.Enabled = true;
            for (var i = 0; i < 20; i++) field.Update(1 / 60f, emitters);
            return field.Of(emitter).SelectMany(p => new[] { p.X, p.Y, p.VelocityX, p.Size }).ToArray();
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    // The particle's picture is made once, at the largest size, and kept from run to run: a
    // particle any bigger would have it made again, at a size of that run's own.
    [Fact]
    public void Whatever_the_seed_no_particle_is_bigger_than_the_largest_size()
    {
        var sizes = Enumerable.Range(1, 20).SelectMany(seed =>
        {
            var (field, emitter, emitters) = Setup(seed);
            emitter.Emission.Enabled = true;
            for (var i = 0; i < 60; i++) field.Update(1 / 60f, emitters);
            return field.Of(emitter).Select(p => p.Size);
        }).ToList();

        Assert.All(sizes, size => Assert.InRange(size, 1f, ParticleField.LargestSize));
        // The range is used: a largest size far above every particle would make the picture too big.
        Assert.True(sizes.Max() > ParticleField.LargestSize * 0.95f, $"the biggest particle of 20 runs was {sizes.Max()}");
    }

    [Fact]
    public void Emitting_starts_particles_at_the_rate_inside_the_emitter()
    {
        var (field, emitter, emitters) = Setup();
        emitter.Emission.Enabled = true;

        for (var i = 0; i < 30; i++) field.Update(1 / 60f, emitters);

        Assert.True(field.Alive);
        // 60 a second for half a second, none old enough to have died.
        Assert.InRange(field.Of(emitter).Count, 29, 30);
    }

    [Fact]
    public void Switched_off_the_particles_fall_and_fade_away()
    {
        var (field, emitter, emitters) = Setup();
        emitter.Emission.Enabled = true;
        for (var i = 0; i < 12; i++) field.Update(1 / 60f, emitters);
        emitter.Emission.Enabled = false;

        for (var i = 0; i < 120; i++) field.Update(1 / 60f, emitters);

        Assert.False(field.Alive);
        Assert.Empty(field.Of(emitter));
    }

    [Fact]
    public void A_hidden_emitter_starts_nothing_and_clear_forgets_every_emitter()
    {
        var (field, emitter, emitters) = Setup();
        emitter.Emission.Enabled = true;
        emitter.Active = false;
        field.Update(0.5f, emitters);
        Assert.Empty(field.Of(emitter));

        emitter.Active = true;
        field.Update(0.5f, emitters);
        field.Clear();

        Assert.Empty(field.Of(emitter));
    }
}
