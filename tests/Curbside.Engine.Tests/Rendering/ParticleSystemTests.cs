using Curbside.Engine;

namespace Curbside.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static (HeadlessHost host, ParticleSystem ps) NewSystem(Action<ParticleSystem> setup)
    {
        var host = new HeadlessHost();
        SceneManager.CreateEmptyScene("Test");
        var go = new GameObject("fx");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.StartLifetime = 10f;
        setup(ps);
        go.SetActive(true);
        return (host, ps);
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(0f, 1f, 0)]
    public void ContinuousEmissionFollowsTheRate(float rate, float seconds, int expected)
    {
        var (host, ps) = NewSystem(p => { p.RateOverTime = rate; p.Duration = 5f; });
        host.RunSeconds(seconds);
        Assert.InRange(ps.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void BurstsFireOnceEachAtTheirTimeAndRepeatWithTheLoop()
    {
        var (host, ps) = NewSystem(p =>
        {
            p.RateOverTime = 0f;
            p.Duration = 1f;
            p.Bursts.Add(new ParticleBurst(0f, 20));
            p.Bursts.Add(new ParticleBurst(0.5f, 5, Cycles: 2, Interval: 0.2f));
        });
        host.Step();
        Assert.Equal(20, ps.ParticleCount);
        host.RunSeconds(0.5f);
        Assert.Equal(25, ps.ParticleCount);
        host.RunSeconds(0.25f);
        Assert.Equal(30, ps.ParticleCount);
        host.RunSeconds(0.3f); // next loop: the first burst again
        Assert.Equal(50, ps.ParticleCount);
    }

    [Fact]
    public void AOneShotEffectStopsEmittingAndItsParticlesDie()
    {
        var (host, ps) = NewSystem(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.RateOverTime = 20f;
            p.StartLifetime = 0.4f;
        });
        host.RunSeconds(0.55f);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive());
        Assert.InRange(ps.ParticleCount, 6, 10);
        host.RunSeconds(0.5f);
        Assert.False(ps.IsAlive());
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void PlayOnAwakeOffWaitsForPlayAndStopKeepsLiveParticles()
    {
        var (host, ps) = NewSystem(p => { p.PlayOnAwake = false; p.RateOverTime = 10f; });
        host.RunSeconds(1f);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        host.RunSeconds(1f);
        int count = ps.ParticleCount;
        ps.Stop();
        host.RunSeconds(1f);
        Assert.Equal(count, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void MaxParticlesCapsEmission()
    {
        var (host, ps) = NewSystem(p => { p.RateOverTime = 1000f; p.MaxParticles = 50; });
        host.RunSeconds(1f);
        Assert.Equal(50, ps.ParticleCount);
    }

    [Fact]
    public void GravitySizeAndColourChangeOverALife()
    {
        var (host, ps) = NewSystem(p =>
        {
            p.RateOverTime = 0f;
            p.StartSpeed = 0f;
            p.StartLifetime = 2f;
            p.GravityModifier = 1f;
            p.SizeOverLifetimeEnd = 0f;
            p.ColorOverLifetimeEnd = Color.Clear;
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
        ps.Emit(1);
        host.RunSeconds(1f);
        var p = ps.Particles[0];
        // Half a second squared times g over two, give or take the frame steps.
        Assert.InRange(p.Position.Y, -5.3f, -4.6f);
        Assert.Equal(0.15f, ps.SizeOf(p), 0.01f);
        Assert.Equal(0.5f, ps.ColorOf(p).A, 0.01f);
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindAMovingObjectLocalOnesMoveWithIt()
    {
        foreach (var space in new[] { ParticleSimulationSpace.World, ParticleSimulationSpace.Local })
        {
            var (host, ps) = NewSystem(p => { p.RateOverTime = 0f; p.StartSpeed = 0f; p.SimulationSpace = space; });
            ps.Emit(1);
            ps.Transform.Position = new Vec3(5f, 0f, 0f);
            host.Step();
            var x = ps.WorldPosition(ps.Particles[0]).X;
            Assert.Equal(space == ParticleSimulationSpace.World ? 0f : 5f, x, 0.15f);
        }
    }

    [Fact]
    public void ConeParticlesFlyAlongTheObjectForward()
    {
        var (host, ps) = NewSystem(p => { p.RateOverTime = 0f; p.StartSpeed = 1f; p.ShapeAngle = 10f; p.SimulationSpace = ParticleSimulationSpace.World; });
        ps.Transform.EulerAngles = new Vec3(0f, 90f, 0f); // forward is +x
        ps.Emit(20);
        foreach (var p in ps.Particles)
            Assert.True(p.Velocity.X > 0.95f, $"velocity {p.Velocity}");
    }
}
