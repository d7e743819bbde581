/*
 * Runs ParticleSystem inside a real Runtime and checks how many particles live, how they age and
 * move, and what colour and size they have. The constructor loads an empty scene, AddSystem puts a
 * configured emitter into it, and RunSeconds advances the runtime in fixed steps of a sixtieth of
 * a second before the results are read. Expected counts come from rate, time and lifetime; many
 * are given as narrow ranges, since a birth or death may fall just to either side of a frame.
 */
using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Rendering.Particles;

namespace Wingway.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private const float Step = 1f / 60f;
    private readonly Runtime _runtime = new();

    public ParticleSystemTests()
    {
        // Registered with nothing to build, then loaded, because AddSystem needs a current scene
        // to create its objects in.
        _runtime.Scenes.Register(0, "particles", _ => { });
        _runtime.Scenes.Load(0);
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// Setup runs before the component is added, so the system wakes with its settings in place.
    /// Jitter is set to 0 first to make the sums exact; setup can still override it.
    /// </summary>
    private ParticleSystem AddSystem(Action<ParticleSystem> setup)
    {
        var o = _runtime.Scenes.Current!.Create("Emitter");
        var ps = new ParticleSystem { Jitter = 0f };
        setup(ps);
        return o.AddComponent(ps);
    }

    private void RunSeconds(float seconds)
    {
        // Rounds to whole frames, so 0.25 s is 15. Truncating could lose a frame when the float
        // quotient lands just under a whole number.
        int frames = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < frames; i++) _runtime.Frame(Step);
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(60f, 2f, 120)]
    public void Emission_RatePerSecond_GivesThatManyParticlesWhileNoneHaveDied(float rate, float seconds, int expected)
    {
        // A lifetime of 100 s and a cap of 1000 keep deaths and the limit out of the sum; the
        // largest case makes 120.
        var ps = AddSystem(p => { p.EmissionRate = rate; p.Lifetime = 100f; p.MaxParticles = 1000; });

        RunSeconds(seconds);

        Assert.InRange(ps.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void Particles_DieAfterTheirLifetime_SoTheCountSettlesAtRateTimesLifetime()
    {
        var ps = AddSystem(p => { p.EmissionRate = 20f; p.Lifetime = 0.5f; });

        RunSeconds(3f);

        // 20 a second living half a second settle at 10, give or take one at the edge of a frame.
        Assert.InRange(ps.ParticleCount, 9, 11);
        foreach (var p in ps.Particles) Assert.True(p.Age < p.Lifetime);
    }

    [Fact]
    public void Cap_LimitsLiveParticles()
    {
        // Uncapped, this would make 500 in the second. None dies within it, so the count must
        // stand at exactly 25.
        var ps = AddSystem(p => { p.EmissionRate = 500f; p.Lifetime = 10f; p.MaxParticles = 25; });

        RunSeconds(1f);

        Assert.Equal(25, ps.ParticleCount);
    }

    [Fact]
    public void Stop_EndsEmission_ButLiveParticlesFinishTheirLives()
    {
        var ps = AddSystem(p => { p.EmissionRate = 20f; p.Lifetime = 0.5f; });
        RunSeconds(1f);

        ps.Stop();
        // Taken straight after Stop: a frame later the count may have fallen through deaths but
        // must not have grown.
        int atStop = ps.ParticleCount;
        _runtime.Frame(Step);

        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        Assert.InRange(ps.ParticleCount, 1, atStop);

        // Longer than the lifetime of 0.5 s, so even a particle born in the last frame before Stop
        // is gone.
        RunSeconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Clear_RemovesParticlesAtOnce_AndPlayStartsAgain()
    {
        var ps = AddSystem(p => { p.EmissionRate = 20f; p.Lifetime = 5f; });
        RunSeconds(1f);

        ps.Stop();
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);

        ps.Play();
        RunSeconds(0.5f);
        // Half a second at 20 a second gives 10. The earlier particles would have lived 5 s, so
        // any that survived Clear would push the count over.
        Assert.InRange(ps.ParticleCount, 9, 10);
    }

    [Fact]
    public void TimeScaleZero_HaltsAgeingMovingAndEmission()
    {
        var ps = AddSystem(p => { p.EmissionRate = 20f; p.Lifetime = 1f; p.StartSpeed = 3f; });
        RunSeconds(0.5f);
        // A copy, to hold the state from before the halt for comparison.
        var before = ps.Particles.ToArray();

        // The 120 frames that follow still run, but no scaled time passes in them.
        _runtime.Clock.Scale = 0f;
        RunSeconds(2f);

        Assert.Equal(before, ps.Particles.ToArray());

        _runtime.Clock.Scale = 1f;
        RunSeconds(0.1f);
        // At about 0.6 s the first particle is still short of its 1 s lifetime, so the same slot
        // is compared.
        Assert.NotEqual(before[0].Age, ps.Particles[0].Age);
    }

    [Fact]
    public void StartColor_ChangedAtRunTime_ColorsOnlyNewParticles()
    {
        var exhaust = new Color(255, 140, 40);
        var boost = new Color(80, 160, 255);
        var ps = AddSystem(p => { p.EmissionRate = 30f; p.Lifetime = 10f; p.StartColor = exhaust; });
        RunSeconds(0.5f);
        int old = ps.ParticleCount;

        ps.StartColor = boost;
        RunSeconds(0.5f);

        var colors = ps.Particles.ToArray().Select(p => p.StartColor).ToList();
        Assert.Equal(old, colors.Count(c => c == exhaust));
        // 15 are due in half a second; one may fall just past the last frame. None of the old ones
        // dies within 10 s, so their number must match exactly.
        Assert.True(colors.Count(c => c == boost) >= 14);
    }

    [Fact]
    public void Lifetime_ChangedAtRunTime_AppliesToNewParticles()
    {
        var ps = AddSystem(p => { p.EmissionRate = 30f; p.Lifetime = 0.3f; });
        RunSeconds(0.5f);

        ps.Lifetime = 4f;
        // Outlasts the old 0.3 s lifetime, so those left were all born under the new one.
        RunSeconds(1f);

        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(4f, p.Lifetime, 3));
        Assert.InRange(ps.ParticleCount, 29, 30);
    }

    [Fact]
    public void ColorAndSize_FollowLife_FromStartToTransparent()
    {
        var ps = AddSystem(p =>
        {
            // With no steady emission, Emit makes the single particle, and it can be read at age
            // zero.
            p.EmissionRate = 0f;
            p.Lifetime = 1f;
            p.StartColor = new Color(200, 100, 50);
            p.StartSize = 2f;
            p.EndSizeScale = 3f;
        });
        ps.Emit(1);
        Assert.Equal(new Color(200, 100, 50), ps.ColorOf(ps.Particles[0]));
        Assert.Equal(2f, ps.SizeOf(ps.Particles[0]), 3);

        RunSeconds(0.5f);
        var mid = ps.ColorOf(ps.Particles[0]);
        // Halfway through life only alpha has faded, to about half of 255. The size factor is
        // midway between 1 and 3, so 2 becomes 4.
        Assert.Equal((200, 100, 50), (mid.R, mid.G, mid.B));
        Assert.InRange(mid.A, 120, 135);
        Assert.Equal(4f, ps.SizeOf(ps.Particles[0]), 1);
    }

    [Fact]
    public void Bursts_FireOncePerCycle_AndANonLoopingSystemStopsAfterItsDuration()
    {
        var ps = AddSystem(p =>
        {
            p.EmissionRate = 0f;
            p.Lifetime = 100f;
            p.MaxParticles = 1000;
            p.Duration = 1f;
            p.Loop = false;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            p.Bursts.Add(new ParticleBurst(0.5f, 7));
        });

        // Past the burst at 0 but before the one at 0.5 s.
        RunSeconds(0.25f);
        Assert.Equal(5, ps.ParticleCount);
        RunSeconds(2f);
        // 5 + 7: the run goes well beyond the 1 s duration, and neither burst fires a second time.
        Assert.Equal(12, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void LoopingBursts_RepeatEachCycle()
    {
        var ps = AddSystem(p =>
        {
            p.EmissionRate = 0f;
            p.Lifetime = 100f;
            p.MaxParticles = 1000;
            p.Duration = 0.5f;
            p.Bursts.Add(new ParticleBurst(0.1f, 4));
        });

        RunSeconds(2f);

        // Four cycles of 0.5 s, with bursts at 0.1, 0.6, 1.1 and 1.6 s, make 4 × 4. Loop is not
        // set here, so the test also relies on it being on by default.
        Assert.Equal(16, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Gravity_And_Speed_MoveWorldParticles_WhileLocalParticlesFollowTheEmitter()
    {
        var world = AddSystem(p => { p.EmissionRate = 0f; p.Lifetime = 10f; p.StartSpeed = 0f; p.Gravity = new Vector3(0, -10, 0); });
        var local = AddSystem(p => { p.EmissionRate = 0f; p.Lifetime = 10f; p.StartSpeed = 0f; p.LocalSpace = true; });
        world.Emit(1);
        local.Emit(1);

        RunSeconds(1f);
        // Moved after the last frame, so any change of place comes from WorldPositionOf and not
        // from a simulation step.
        world.Transform.Position = new Vector3(50, 0, 0);
        local.Transform.Position = new Vector3(0, 0, 20);

        var w = world.WorldPositionOf(world.Particles[0]);
        Assert.Equal(0f, w.X, 3);
        // Falling for 1 s at 10 m/s² covers 5 m; the margin takes up the error of moving in steps.
        Assert.InRange(w.Y, -5.5f, -4.5f);
        Assert.Equal(new Vector3(0, 0, 20), local.WorldPositionOf(local.Particles[0]));
    }

    [Fact]
    public void DeactivatingTheObject_StopsAndClears_AndPlayOnWakeRestartsIt()
    {
        var ps = AddSystem(p => { p.EmissionRate = 20f; p.Lifetime = 5f; });
        RunSeconds(0.5f);
        Assert.Contains(ps, _runtime.Rendering.Drawables);

        ps.Object.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.DoesNotContain(ps, _runtime.Rendering.Drawables);

        ps.Object.SetActive(true);
        Assert.True(ps.IsPlaying);
        Assert.Contains(ps, _runtime.Rendering.Drawables);
    }

    [Fact]
    public void SameSeed_RepeatsTheSameParticles()
    {
        // Jitter and spread are switched on so that the random numbers matter; without them two
        // systems could match whatever their seeds. Both exist before the first frame and so live
        // through the same steps.
        ParticleSystem Make() => AddSystem(p => { p.Seed = 7; p.Jitter = 0.5f; p.SpreadAngle = 40f; p.EmissionRate = 30f; });
        var a = Make();
        var b = Make();

        RunSeconds(0.5f);

        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
    }
}
