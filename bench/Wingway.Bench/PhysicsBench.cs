/*
 * Times whole runtime frames in two settings: a hand-built scene with one car and sixty boxes, and
 * the real game scene booted through SceneFrames. Both steer by overriding input axes and run
 * untimed frames before measuring through EngineOverhead. The city part depends on its order:
 * menu, Play, a wait for the player's car, driving, then flying. It prints a message and stops if
 * the scene or the car is missing.
 */
using System.Numerics;
using Wingway.Engine;
using Wingway.Engine.Physics;
using Wingway.Engine.Storage;
using Wingway.Game.Content.Roster;
using Wingway.Game.Flow;

namespace Wingway.Bench;

/// <summary>Physics step times: a car driving among loose boxes, and the real city while driving and flying.</summary>
public static class PhysicsBench
{
    public static void Print()
    {
        PrintCarAmongBoxes();
        PrintCity();
    }

    /// <summary>One fixed step per frame: ground, 60 loose boxes, the car circling at full throttle through them.</summary>
    public static void PrintCarAmongBoxes()
    {
        using var rt = new Runtime(new MemoryStore(), new Log());
        rt.Scenes.Register(0, "bench", s =>
        {
            var ground = s.Create("Ground");
            // The slab is 1 unit thick, so lowering it by half puts its top face at y = 0.
            ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(400, 1, 400) });
            // A fixed seed gives the same box layout in each run, which keeps results comparable.
            var rng = new Random(7);
            for (int i = 0; i < 60; i++)
            {
                var box = s.Create("Box" + i);
                // Heights cycle through 0.5, 1.5 and 2.5; x and z are whole numbers from -40 to
                // 39, as the upper bound is exclusive.
                box.Transform.LocalPosition = new Vector3(rng.Next(-40, 40), 0.5f + (i % 3), rng.Next(-40, 40));
                box.AddComponent(new BoxCollider { Size = new Vector3(1f) });
                box.AddComponent(new Rigidbody { Mass = 20f });
            }
        });
        rt.Scenes.Load(0);
        var car = rt.Create(DrivenCar.Template(CarModels.All[0]), new Vector3(0, 0.4f, 30), Quaternion.Identity);
        rt.Input.OverrideAxis("Vertical", 1f);
        rt.Input.OverrideAxis("Horizontal", 0.35f);
        // Three seconds of untimed simulation let the raised boxes fall and the car get moving.
        for (int i = 0; i < 150; i++) rt.Frame(0.02f);
        int gc = GC.CollectionCount(0);
        var times = EngineOverhead.Measure(() => rt.Frame(0.02f), 1500);
        Console.WriteLine($"  gen-0 collections during the run: {GC.CollectionCount(0) - gc}");
        EngineOverhead.Report($"physics step, car driving among 60 boxes ({rt.Physics.BodyCount} bodies)", times, "us");
        _ = car;
    }

    /// <summary>The game scene with its city: frames of 1/60 s while the player's car drives, then while it flies.</summary>
    public static void PrintCity()
    {
        using var rt = SceneFrames.BootToMenu();
        if (canvas_handler.instance is not { } ch)
        {
            Console.WriteLine("physics in the city: the game scene did not load");
            return;
        }
        rt.Store.SetInt("Tutorial", 1);
        // When the scene supplies no car templates, the first roster model stands in so that Play
        // has one to create.
        if (ch.Player_to_creat.Length == 0) ch.Player_to_creat = [DrivenCar.Template(CarModels.All[0])];
        ch.Play();
        // Three seconds of frames for the player's car to appear; the check below covers the case
        // where it has not.
        for (int i = 0; i < 180; i++) rt.Frame(1f / 60);
        if (ch.CS is not { } cs)
        {
            Console.WriteLine("physics in the city: no player car after Play");
            return;
        }
        rt.Input.OverrideAxis("Vertical", 1f);
        for (int i = 0; i < 60; i++) rt.Frame(1f / 60);
        var driving = EngineOverhead.Measure(() => rt.Frame(1f / 60), 600);
        EngineOverhead.Report($"headless city frame, driving ({rt.Physics.StaticBodyCount} static bodies)", driving, "us");
        // Uses the mean, not the median, so slow frames count: a mean of 2,000 us gives 500 frames
        // per second.
        Console.WriteLine($"headless frames per second, driving: {1e6 / driving.Average():F0}");

        cs.Fly();
        // Four untimed seconds keep the change to flight out of the samples. The throttle override
        // still holds, and the report prints the control state actually reached.
        for (int i = 0; i < 240; i++) rt.Frame(1f / 60);
        var flying = EngineOverhead.Measure(() => rt.Frame(1f / 60), 600);
        EngineOverhead.Report($"headless city frame, flying ({cs.currentControl})", flying, "us");
        Console.WriteLine($"headless frames per second, flying: {1e6 / flying.Average():F0}");
    }
}
