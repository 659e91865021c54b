/*
 * Checks the life of a particle system by advancing a simulated world and counting the live
 * particles, or by reading where a particle is drawn. Emitter builds a configured system, the
 * tests move time forward with the world inherited from EngineTest, and DrawnCentre turns emitted
 * vertices back into world units. Configuration has to be finished before the object is activated,
 * because activation starts the emission and fires the bursts set for time 0.
 */
using System.Numerics;
using Penwillow.Platform.Particles;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.Tests.Particles;

public sealed class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// A fixed seed repeats the same random sequence for each test, whichever order the tests run
    /// in.
    /// </summary>
    public ParticleSystemTests() => RandomSource.Seed(7);

    /// <summary>
    /// The object is inactive while the component is added and set up, so the system first starts
    /// with its final settings. Without this it would begin with the defaults, and a burst at time
    /// 0 assigned in the setup would come too late for the first cycle.
    /// </summary>
    private static ParticleSystem Emitter(Action<ParticleSystem> setup)
    {
        var obj = new SceneObject("Effect");
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        setup(system);
        obj.SetActive(true);
        return system;
    }

    [Fact]
    public void A_rate_emits_steadily_and_the_emission_switch_stops_new_particles_only()
    {
        var system = Emitter(s =>
        {
            s.RateOverTime = 20f;
            // A lifetime of 10 seconds outlasts the whole test, so no particle dies and the count
            // shows the emission alone.
            s.StartLifetime = FloatRange.Of(10f);
        });
        world.Advance(1f);
        Assert.InRange(system.ParticleCount, 19, 21);

        system.EmissionEnabled = false;
        var count = system.ParticleCount;
        world.Advance(1f);
        Assert.Equal(count, system.ParticleCount);
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);

        system.EmissionEnabled = true;
        world.Advance(0.5f);
        // Half a second at 20 per second adds 10 particles; one either way allows for how the time
        // steps fall.
        Assert.InRange(system.ParticleCount, count + 9, count + 11);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_non_looping_system_stops_when_its_particles_die()
    {
        var system = Emitter(s =>
        {
            s.RateOverTime = 0f;
            s.Looping = false;
            s.Duration = 1f;
            // With a lifetime of 1.5 seconds the 12 particles die at 1.5 and the 5 at 2.0. The
            // checks at 0.6, 1.8 and 2.8 seconds therefore see 17, 5 and 0.
            s.Bursts = [new ParticleBurst(0f, 12), new ParticleBurst(0.5f, 5)];
            s.StartLifetime = FloatRange.Of(1.5f);
        });
        // The burst at time 0 has fired on activation, before any time is advanced.
        Assert.Equal(12, system.ParticleCount);
        world.Advance(0.6f);
        Assert.Equal(17, system.ParticleCount);
        world.Advance(1.2f);
        Assert.Equal(5, system.ParticleCount);
        world.Advance(1f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Bursts_given_to_a_playing_system_fire_from_its_next_cycle()
    {
        var system = Emitter(s =>
        {
            s.RateOverTime = 0f;
            s.Duration = 1f;
            s.StartLifetime = FloatRange.Of(0.2f);
        });
        world.Advance(0.1f);
        // At 0.1 seconds the burst time 0 has passed but 0.5 has not. The four particles appear
        // within this cycle and are dead by 0.7; the three have to wait for the next cycle at 1.0.
        system.Bursts = [new ParticleBurst(0f, 3), new ParticleBurst(0.5f, 4)];
        world.Advance(0.5f);
        Assert.Equal(4, system.ParticleCount);
        world.Advance(0.45f);
        Assert.Equal(3, system.ParticleCount);
    }

    [Fact]
    public void Stop_ends_the_emission_and_play_starts_again()
    {
        var system = Emitter(s => s.StartLifetime = FloatRange.Of(0.5f));
        world.Advance(0.3f);
        system.Stop();
        // One second outlasts the half-second lifetime, so whatever was alive at the stop has
        // expired.
        world.Advance(1f);
        Assert.Equal((0, false), (system.ParticleCount, system.IsPlaying));
        system.Play();
        world.Advance(0.3f);
        Assert.True(system.ParticleCount > 0);
    }

    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 5f)]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_follow_it(SimulationSpace space, float expectedX)
    {
        var system = Emitter(s =>
        {
            s.SimulationSpace = space;
            s.RateOverTime = 0f;
            s.StartSpeed = FloatRange.Of(0f);
            s.StartLifetime = FloatRange.Of(5f);
            s.Bursts = [new ParticleBurst(0f, 1)];
        });
        // The particle was born at the origin on activation and has no speed, so its drawn
        // position shows only whether the later move carries it along.
        system.Transform.LocalPosition = new Vector3(5, 0, 0);
        world.Step();
        Assert.Equal(expectedX, DrawnCentre(system).X, 2);
    }

    [Fact]
    public void Gravity_pulls_particles_down()
    {
        var system = Emitter(s =>
        {
            s.RateOverTime = 0f;
            s.StartSpeed = FloatRange.Of(0f);
            s.GravityModifier = 1f;
            s.StartLifetime = FloatRange.Of(5f);
            s.Bursts = [new ParticleBurst(0f, 1)];
        });
        world.Advance(1f);
        // From rest, the fall in one second is half the acceleration, so the range of 4 to 6 units
        // admits 8 to 12 units per second squared and leaves room for stepwise integration.
        Assert.InRange(DrawnCentre(system).Y, -6f, -4f);
    }

    /// <summary>The centre of the first particle's quad in world units, through a camera of 100 pixels per unit.</summary>
    private static Vector2 DrawnCentre(ParticleSystem system)
    {
        var cameraObject = new SceneObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        // Size 4 is half the view height, so 8 units span the 800 pixels of the window.
        camera.OrthographicSize = 4f;
        var list = new DrawList();
        var emitter = new DrawEmitter(list);
        emitter.BeginPass(camera, new RectInt(0, 0, Screen.Width, Screen.Height), null);
        system.Emit(emitter);
        emitter.EndPass();
        // The helper camera is removed so that it does not stay in the test's world.
        EngineObject.DestroyImmediate(cameraObject);
        var quad = list.Vertices.Take(4).Select(v => v.Position).ToArray();
        // Corners 0 and 2 are opposite, so their midpoint is the centre even when the quad is
        // rotated.
        var centre = (quad[0] + quad[2]) / 2;
        // Relies on a 1280 by 800 window and a camera at the origin, which puts world zero at
        // pixel (640, 400). Vertex rows count downwards, hence the reversed subtraction for Y.
        return new Vector2((centre.X - 640) / 100f, (400 - centre.Y) / 100f);
    }
}
