/*
 * Assembles a mission's passenger from coloured primitives and gives it four animation clips.
 * Build makes a root with a Body child, hangs the torso and four limbs below Body, then adds the
 * clips and the rules that refer to them by name. The clips find their targets by path, such as
 * "Body/LegL", so object names and track paths must change together. Each clip sets Body's
 * position and rotation and all four limbs, so none depends on the pose another clip left behind.
 */
using System.Numerics;
using Wingway.Engine.Animation;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Game.View;

namespace Wingway.Game.Content.Missions;

/// <summary>
/// A passenger made of boxes and spheres: legs and arms hang from hip and shoulder pivots, so the clips only
/// swing them. Idle waves for a ride, Walk swings the limbs, Sit bends the legs, Dead lies the body down.
/// </summary>
internal static class PassengerFigure
{
    private static readonly Color Skin = Color.Hex("#E0B48C");
    /// <summary>
    /// Used for the eyes as well as the shoes, so a new colour here also changes the face.
    /// </summary>
    private static readonly Color Shoe = Color.Hex("#2B2B2B");

    /// <summary>The same shirt colour the car's seated model of this mission wears.</summary>
    public static Color ShirtOf(int mission) =>
        Color.FromFloats(0.25f + 0.5f * ((mission * 37) % 15) / 15f, 0.3f + 0.5f * ((mission * 11) % 15) / 15f,
            0.35f + 0.5f * ((mission * 23) % 15) / 15f);

    /// <summary>
    /// The caller places and turns the returned root; the clips move only Body and its limbs, so
    /// playing them leaves that placement alone.
    /// </summary>
    public static SceneObject Build(SceneObject parent, int mission)
    {
        // The shirt formula's multipliers share no factor with 15, so missions 0 to 14 get fifteen
        // different shirts and mission 15 repeats mission 0.
        var shirt = ShirtOf(mission);
        // Red has three steps and blue four, so trousers repeat every 12 missions: mission 5 gets
        // red 0.35 and blue 0.38.
        var trousers = Color.FromFloats(0.15f + 0.1f * (mission % 3), 0.18f, 0.3f + 0.08f * (mission % 4));
        var hair = mission % 2 == 0 ? Color.Hex("#3A2618") : Color.Hex("#C9A35B");

        var root = parent.AddChild("Passenger");
        var body = root.AddChild("Body");

        var torso = new MeshBuilder();
        torso.Box(new Vector3(0, 1.17f, 0), new Vector3(0.48f, 0.6f, 0.27f), shirt);
        // Spans heights 0.83 to 0.97 but is slimmer than the shirt box, so it shows only below the
        // shirt's lower edge at 0.87.
        torso.Box(new Vector3(0, 0.9f, 0), new Vector3(0.44f, 0.14f, 0.25f), trousers);
        torso.Sphere(new Vector3(0, 1.63f, 0), 0.17f, Skin, 10, 14);
        torso.Box(new Vector3(0, 1.76f, 0.02f), new Vector3(0.32f, 0.1f, 0.3f), hair);
        // Eyes on the front (-Z), so the way the passenger faces reads from a distance.
        torso.Box(new Vector3(-0.06f, 1.66f, -0.16f), new Vector3(0.04f, 0.04f, 0.02f), Shoe);
        // The head's surface is about 0.156 in front of its centre here, so eyes reaching 0.17
        // stand out from it.
        torso.Box(new Vector3(0.06f, 1.66f, -0.16f), new Vector3(0.04f, 0.04f, 0.02f), Shoe);
        body.AddChild("Torso").AddComponent(new MeshRenderer { Mesh = torso.Build("passenger-torso" + mission), Material = Material.Lit() });

        Limb(body, "LegL", new Vector3(-0.12f, 0.86f, 0), 0.17f, 0.84f, trousers, Shoe, mission);
        Limb(body, "LegR", new Vector3(0.12f, 0.86f, 0), 0.17f, 0.84f, trousers, Shoe, mission);
        Limb(body, "ArmL", new Vector3(-0.31f, 1.43f, 0), 0.12f, 0.6f, shirt, Skin, mission);
        Limb(body, "ArmR", new Vector3(0.31f, 1.43f, 0), 0.12f, 0.6f, shirt, Skin, mission);

        var clips = root.AddComponent(new ClipAnimation());
        clips.Add(Idle()).Add(Walk()).Add(Sit()).Add(Dead());
        var animator = root.AddComponent(new CharacterAnimator());
        // Both names in each rule match a clip added above, so renaming a clip means changing its
        // rule too. Idle has no rule.
        animator.AddRule("Dead", "Dead").AddRule("Walk", "Walk").AddRule("Sit", "Sit");
        // People are drawn only near the camera, like the city's other characters.
        foreach (var part in root.SelfAndDescendants()) part.Layer = RenderDistanceLayers.Characters;
        // The layer loop has to come after all children are added, since it reaches only the parts
        // that exist when it runs.
        return root;
    }

    /// <summary>
    /// Builds the limb downwards from its own origin, so turning the object swings it about the
    /// joint. The main box takes 90% of the length and the end piece the last 10%: a leg of 0.84
    /// from a pivot at 0.86 ends 0.02 above the root.
    /// </summary>
    private static void Limb(SceneObject body, string name, Vector3 pivot, float thickness, float length, Color color, Color end, int mission)
    {
        var mb = new MeshBuilder();
        mb.Box(new Vector3(0, -length * 0.45f, 0), new Vector3(thickness, length * 0.9f, thickness + 0.02f), color);
        mb.Box(new Vector3(0, -length * 0.95f, -0.03f), new Vector3(thickness + 0.02f, length * 0.1f, thickness + 0.08f), end);
        var limb = body.AddChild(name);
        limb.Transform.LocalPosition = pivot;
        limb.AddComponent(new MeshRenderer { Mesh = mb.Build($"passenger-{name}{mission}"), Material = Material.Lit() });
    }

    private static AnimationTrack Swing(string limb, params (float T, float Degrees)[] keys) =>
        AnimationTrack.Euler("Body/" + limb, keys.Select(k => (k.T, new Vector3(k.Degrees, 0, 0))).ToArray());

    /// <summary>
    /// A single key at time 0 fixes the limb at one angle for the whole clip.
    /// </summary>
    private static AnimationTrack Hold(string limb, Vector3 degrees) => AnimationTrack.Euler("Body/" + limb, (0f, degrees));

    /// <summary>
    /// Resets Body's position only; Standing resets its rotation. A clip needs both to undo the
    /// fall that Dead leaves.
    /// </summary>
    private static AnimationTrack Upright() => AnimationTrack.Position("Body", (0f, Vector3.Zero));

    private static AnimationTrack Standing() => AnimationTrack.Euler("Body", (0f, Vector3.Zero));

    /// <summary>Standing at the kerb, one arm waving for the car.</summary>
    private static AnimationClip Idle() => new("Idle", 1.2f, true,
        Upright(), Standing(), Hold("LegL", Vector3.Zero), Hold("LegR", Vector3.Zero), Hold("ArmL", new Vector3(0, 0, -6)),
        AnimationTrack.Euler("Body/ArmR", (0f, new Vector3(0, 0, 150)), (0.3f, new Vector3(0, 0, 120)), (0.6f, new Vector3(0, 0, 150)),
            (0.9f, new Vector3(0, 0, 120)), (1.2f, new Vector3(0, 0, 150))));

    /// <summary>
    /// Legs swing in opposite phase, and each arm goes against the leg on its side. Body rises 0.04
    /// twice a cycle, at 0.175 and 0.525 seconds, when the legs are furthest apart. First and last
    /// keys match, so the cycle repeats without a jump.
    /// </summary>
    private static AnimationClip Walk()
    {
        const float cycle = 0.7f;
        return new AnimationClip("Walk", cycle, true,
            Standing(),
            AnimationTrack.Position("Body", (0f, Vector3.Zero), (cycle / 4, new Vector3(0, 0.04f, 0)), (cycle / 2, Vector3.Zero),
                (3 * cycle / 4, new Vector3(0, 0.04f, 0)), (cycle, Vector3.Zero)),
            Swing("LegL", (0f, 0), (cycle / 4, 30), (cycle / 2, 0), (3 * cycle / 4, -30), (cycle, 0)),
            Swing("LegR", (0f, 0), (cycle / 4, -30), (cycle / 2, 0), (3 * cycle / 4, 30), (cycle, 0)),
            Swing("ArmL", (0f, 0), (cycle / 4, -25), (cycle / 2, 0), (3 * cycle / 4, 25), (cycle, 0)),
            Swing("ArmR", (0f, 0), (cycle / 4, 25), (cycle / 2, 0), (3 * cycle / 4, -25), (cycle, 0)));
    }

    /// <summary>
    /// A fixed pose with no length. Body is not lowered, so the hips stay 0.86 above the root,
    /// which matters when placing the figure on a seat.
    /// </summary>
    private static AnimationClip Sit() => new("Sit", 0f, false,
        Upright(), Standing(), Hold("LegL", new Vector3(85, 0, 0)), Hold("LegR", new Vector3(85, 0, 0)),
        Hold("ArmL", new Vector3(30, 0, 0)), Hold("ArmR", new Vector3(30, 0, 0)));

    /// <summary>
    /// Body turns about its origin at foot level, so it is also raised by 0.15: the torso reaches
    /// 0.135 to either side of its middle and ends just above the ground.
    /// </summary>
    private static AnimationClip Dead() => new("Dead", 0.5f, false,
        AnimationTrack.Euler("Body", (0f, Vector3.Zero), (0.5f, new Vector3(-90, 0, 0))),
        AnimationTrack.Position("Body", (0f, Vector3.Zero), (0.5f, new Vector3(0, 0.15f, 0))),
        Hold("LegL", Vector3.Zero), Hold("LegR", Vector3.Zero), Hold("ArmL", new Vector3(0, 0, -40)), Hold("ArmR", new Vector3(0, 0, 40)));
}
