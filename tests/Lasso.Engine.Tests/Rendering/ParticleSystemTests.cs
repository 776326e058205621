/*
 * Follows a particle burst through its life in a stepped world: emission at the object's place,
 * movement, death at the end of the lifetime, then Stop and a fresh Play. Frames last 1/60 s, and
 * the timing checks count on the particles being born in the first frame stepped.
 */
using System.Numerics;
using Lasso.Engine.Rendering;

namespace Lasso.Engine.Tests.Rendering;

[Collection("World")]
public sealed class ParticleSystemTests
{
    [Theory]
    [InlineData(12, 0.5f)]
    [InlineData(40, 1.2f)]
    public void ABurstThrowsOutItsCountFromWhereTheObjectIsAndEachDiesAfterItsLifetime(int count, float lifetime)
    {
        using var data = new TestData();
        var (world, host, _) = data.Start();
        var o = world.CreateObject("Pop");
        var fx = o.AddComponent<ParticleSystem>();
        fx.burstCount = count;
        fx.startLifetime = lifetime;
        fx.gravity = 0f;
        // placed after it was switched on: the burst still leaves from here
        o.Transform.Position = new Vector3(5, 1, -2);

        host.StepFrames(1);
        Assert.Equal(count, fx.Particles.Count);
        Assert.All(fx.Particles, p => Assert.Equal(new Vector3(5, 1, -2), p.Position));

        host.StepFrames(1);
        Assert.All(fx.Particles, p => Assert.True(Vector3.Distance(p.Position, new Vector3(5, 1, -2)) <= fx.startSpeed / 60f + 1e-4f));

        // With a lifetime of 0.5 s this makes 30 frames in all. Born in the first, the particles
        // are 29 frames old and still alive; two more frames take them past 30.
        host.Advance(lifetime - 2 / 60.0);
        Assert.Equal(count, fx.Particles.Count);
        host.StepFrames(2);
        Assert.Empty(fx.Particles);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void GravityPullsParticlesDownAndStopClearsThem()
    {
        using var data = new TestData();
        var (world, host, _) = data.Start();
        var fx = world.CreateObject("Fountain").AddComponent<ParticleSystem>();
        // The particles must outlive the one-second wait, because Assert.All passes on an empty
        // collection.
        fx.startLifetime = 5f;
        fx.gravity = 1f;
        host.StepFrames(1);

        host.Advance(1.0);
        // after a second every upward throw (at most startSpeed) has turned to falling
        Assert.All(fx.Particles, p => Assert.True(p.Velocity.Y < 0f));

        fx.Stop();
        Assert.Empty(fx.Particles);
        fx.Play();
        host.StepFrames(1);
        // Exactly one burst, so nothing from before the stop is left over.
        Assert.Equal(fx.burstCount, fx.Particles.Count);
    }
}
