/*
 * Covers what surrounds the driving: the boost's engine power, the exhaust and spark particles,
 * coins turning into cash, and two small effect components. The tests use a CarRig and step its
 * frames by hand, so that amounts per second can be worked out exactly. The Boost helper plays the
 * controller's part by calling the switcher once after each frame. The coin tests lift the car off
 * the road and turn off gravity, so that the car meets nothing but the coins.
 */
using System.Numerics;
using Wingway.Engine.Audio;
using Wingway.Engine.Physics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Rendering.Particles;
using Wingway.Engine.UI;
using Wingway.Game.Vehicle;

namespace Wingway.Game.Tests.Vehicle;

public sealed class EffectsTests
{
    /// <summary>Frames of <paramref name="fps"/> for <paramref name="seconds"/>, the switcher told each frame as the controller tells it.</summary>
    private static void Boost(CarRig rig, bool up, double seconds, int fps)
    {
        // Rounding keeps durations such as 50.0 / 60 at the whole number of frames meant, here 50.
        int frames = (int)Math.Round(seconds * fps);
        for (int i = 0; i < frames; i++)
        {
            rig.Runtime.Frame(1f / fps);
            if (up) rig.Switcher.SpeedBoosterUp();
            else rig.Switcher.SpeedBoosterDown();
        }
    }

    [Fact]
    public void Boost_raises_the_engine_power_to_fifty_and_release_lets_it_sink_to_twenty_five_point_one()
    {
        using var rig = new CarRig();
        var cs = rig.Switcher;
        var flight = rig.Flight;
        flight.m_MaxEnginePower = 25f;
        // Fifty frames of 0.5 each lift the power from 25 to exactly 50. The extra frame that
        // follows shows that the power stops there.
        Boost(rig, up: true, 50.0 / 60, 60);
        Assert.Equal(50f, flight.m_MaxEnginePower, 3);
        Assert.True(cs.UseExtrnalBoost);
        Boost(rig, up: true, 1.0 / 60, 60);
        Assert.Equal(50f, flight.m_MaxEnginePower, 3);
        Boost(rig, up: false, 1.0 / 60, 60);
        Assert.False(cs.UseExtrnalBoost);
        Assert.Equal(49.95f, flight.m_MaxEnginePower, 3);
        // Twenty seconds at 3 a second would sink it by 60, but from 49.95 it reaches the floor of
        // 25.1 after about 8.3 seconds and stays.
        Boost(rig, up: false, 20, 60);
        Assert.Equal(25.1f, flight.m_MaxEnginePower, 4);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(120)]
    public void Boost_rises_and_sinks_as_far_in_the_same_game_time_at_any_frame_rate(int fps)
    {
        using var rig = new CarRig();
        var flight = rig.Flight;
        flight.m_MaxEnginePower = 25f;
        // 0.5 a frame at 60 fps is 30 a second up; 0.05 a frame is 3 a second down.
        Boost(rig, up: true, 0.5, fps);
        // Half a second at 30 a second adds 15 to 25; two seconds down then take off 6, leaving
        // 34. The last rise would add 60 and is cut off at 50.
        Assert.Equal(40f, flight.m_MaxEnginePower, 2);
        Boost(rig, up: false, 2, fps);
        Assert.Equal(34f, flight.m_MaxEnginePower, 2);
        Boost(rig, up: true, 2, fps);
        Assert.Equal(50f, flight.m_MaxEnginePower, 4);
    }

    [Fact]
    public void Boost_does_nothing_while_the_game_is_paused()
    {
        using var rig = new CarRig();
        var flight = rig.Flight;
        flight.m_MaxEnginePower = 30f;
        // With the clock scale at 0 a frame adds no game time, so steps measured in game time come
        // to nothing and the power must match exactly.
        rig.Runtime.Clock.Scale = 0f;
        Boost(rig, up: true, 1, 60);
        Boost(rig, up: false, 1, 60);
        Assert.Equal(30f, flight.m_MaxEnginePower);
    }

    [Fact]
    public void The_exhaust_turns_boost_blue_with_a_shorter_life_and_back()
    {
        using var rig = new CarRig();
        var cs = rig.Switcher;
        Assert.True(cs.NosParticles.Length >= 3, "the group and its descendants");
        var original = cs.NosParticles[0].StartColor;
        // The switcher keeps the starting colour in DefaultColor, which is what switching the
        // effect off has to restore.
        Assert.Equal(original, cs.DefaultColor);
        cs.NosEffect(true);
        Assert.All(cs.NosParticles, p =>
        {
            Assert.Equal(new Color(0, 150, 250, 190), p.StartColor);
            Assert.Equal(0.7f, p.Lifetime);
            // Start speed is 5 in both states, so only colour and lifetime may change with the
            // boost.
            Assert.Equal(5f, p.StartSpeed);
        });
        cs.NosEffect(false);
        Assert.All(cs.NosParticles, p =>
        {
            Assert.Equal(original, p.StartColor);
            Assert.Equal(1f, p.Lifetime);
            Assert.Equal(5f, p.StartSpeed);
        });
    }

    [Fact]
    public void Sparks_do_not_restart_while_the_last_ones_play()
    {
        using var rig = new CarRig();
        var cs = rig.Switcher;
        cs.CollisionParticles(new Vector3(1, 1, 1));
        var sparks = cs.contactSparke!;
        Assert.True(sparks.IsPlaying);
        Assert.Equal(new Vector3(1, 1, 1), sparks.Transform.Position);
        rig.Frames(3);
        cs.CollisionParticles(new Vector3(5, 5, 5));
        // Three frames in, the first burst is still playing, so the second hit is ignored,
        // position included. After a further second the burst is over and the same hit moves it.
        Assert.True(Vector3.Distance(new Vector3(1, 1, 1), sparks.Transform.Position) < 0.1f, "not moved to the second hit");
        rig.Seconds(1);
        cs.CollisionParticles(new Vector3(5, 5, 5));
        Assert.True(Vector3.Distance(new Vector3(5, 5, 5), sparks.Transform.Position) < 1e-3f);
    }

    private static Wingway.Engine.Scenes.SceneObject Coin(CarRig rig, Vector3 at)
    {
        var coin = rig.Runtime.Scenes.Current!.Create("Coin");
        coin.Tag = "Coin";
        coin.Transform.Position = at;
        coin.AddComponent(new BoxCollider { Size = new Vector3(1.5f), IsTrigger = true });
        return coin;
    }

    [Theory]
    [InlineData(1, 0.0, 50)]
    [InlineData(2, 0.4, 100)]  // the second picked up while the first pop-up shows
    [InlineData(2, 1.5, 100)]  // the second picked up while the first still counts
    [InlineData(3, 1.0, 150)]
    public void Each_coin_adds_exactly_fifty_counted_one_by_one(int coins, double gap, int added)
    {
        using var rig = new CarRig(new Vector3(0, 60, 0), road: false);
        rig.Body.UseGravity = false;
        rig.Runtime.Store.SetInt("Cash", 100);
        // The set collects every cash value seen at the end of a frame, which makes a skipped
        // number visible later.
        var seen = new SortedSet<int>();
        for (int i = 0; i < coins; i++)
        {
            // Coins lie 10 apart along -Z, and the car is set down under each one in turn, so it
            // touches one coin at a time without having to drive.
            Coin(rig, new Vector3(0, 60 + 0.8f, -i * 10f));
            rig.Car.Transform.Position = new Vector3(0, 60, -i * 10f);
            // Even a gap of 0 gets three frames, since the physics must run for the trigger to
            // notice the car.
            int frames = (int)Math.Round(Math.Max(gap, 0.05) / CarRig.Frame);
            for (int f = 0; f < frames; f++)
            {
                rig.Frames(1);
                seen.Add(rig.Runtime.Store.GetInt("Cash", 0));
            }
        }
        // Ten more seconds give the count time to finish before the total is read.
        for (int f = 0; f < 600; f++)
        {
            rig.Frames(1);
            seen.Add(rig.Runtime.Store.GetInt("Cash", 0));
        }
        Assert.Equal(100 + added, rig.Runtime.Store.GetInt("Cash", 0));
        // The range includes both ends: one coin must show the 51 values from 100 to 150, so a
        // jump of two or more in one frame would fail.
        Assert.Equal(Enumerable.Range(100, added + 1), seen);
        Assert.Equal(0, rig.Switcher.CoinsToCount);
        // Once nothing is left to count, the repeating call must have been cancelled as well.
        Assert.False(rig.Switcher.IsScheduled(nameof(ControlsSwitcher.CoinsAnim)));
    }

    [Fact]
    public void One_coin_counts_from_a_hundred_to_a_hundred_and_fifty_in_about_three_seconds()
    {
        using var rig = new CarRig(new Vector3(0, 60, 0), road: false);
        rig.Body.UseGravity = false;
        rig.Runtime.Store.SetInt("Cash", 100);
        var coin = Coin(rig, new Vector3(0, 60.8f, 0));
        rig.Frames(2);
        Assert.False(coin.ActiveSelf);
        rig.Seconds(0.55);
        // The count starts after a pause: more than half a second after the pick-up, cash is still
        // 100. About two seconds in it is near the middle, and by 3.3 seconds it is done.
        Assert.Equal(100, rig.Runtime.Store.GetInt("Cash", 0));
        rig.Seconds(1.5);
        int mid = rig.Runtime.Store.GetInt("Cash", 0);
        Assert.InRange(mid, 120, 135);
        rig.Seconds(1.2);
        Assert.Equal(150, rig.Runtime.Store.GetInt("Cash", 0));
    }

    [Fact]
    public void The_turbine_fades_its_flame_and_sound_in_and_out()
    {
        using var rig = new CarRig();
        var scene = rig.Runtime.Scenes.Current!;
        var holder = scene.Create("Turbine");
        var right = holder.AddChild("R").AddComponent(new ParticleSystem());
        var sound = holder.AddComponent(new AudioSource());
        var t = holder.AddComponent(new turbines { r = right, audi = sound, speed = 2f, nitro = 0.3f });
        t.starto();
        Assert.True(t.fire);
        rig.Seconds(0.25);
        // At speed 2, col rises by 2 a second, so it is near 0.5 after a quarter second. It may
        // pass 1 by up to one frame's step, 2/60, which the upper bound of 1.04 allows.
        Assert.InRange(t.col, 0.45f, 0.56f);
        rig.Seconds(0.3);
        Assert.InRange(t.col, 1f, 1.04f);
        Assert.Equal(t.col - 0.3f, sound.Volume, 4);
        // The second call to starto reverses the first. Fading out takes just over half a second
        // and may end one step below 0.
        t.starto();
        rig.Seconds(0.6);
        Assert.InRange(t.col, -0.04f, 0f);
        Assert.True(sound.Volume < 0f, "the volume set is col − nitro, below 0 once the flame is out");
        Assert.True(right.Object.ActiveSelf);
    }

    [Fact]
    public void Green_toggles_its_image_between_green_and_white()
    {
        using var rig = new CarRig();
        var o = rig.Runtime.Scenes.Current!.Create("Light");
        // The image starts red, a colour that changecolor does not set here, so the first green
        // must come from the call.
        var img = o.AddComponent(new Image { Color = Color.Red });
        var g = o.AddComponent(new green());
        g.changecolor();
        Assert.Equal(new Color(0, 255, 0), img.Color);
        g.changecolor();
        Assert.Equal(Color.White, img.Color);
    }
}
