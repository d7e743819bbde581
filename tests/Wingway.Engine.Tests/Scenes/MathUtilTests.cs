/*
 * Checks the rotation helpers by turning a vector with their result and measuring how far it lands
 * from the expected direction. That way the tests do not care which of several valid quaternions
 * FromTo picks, which matters for opposite directions, where many axes would do.
 */
using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Tests.Scenes;

public sealed class MathUtilTests
{
    /// <summary>
    /// The third and fourth pairs are exact opposites, whose cross product is zero and gives no
    /// axis to turn about. The last pair is parallel with lengths 2 and 5, so length must not
    /// matter.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Directions => new()
    {
        { Vector3.UnitY, new Vector3(1, 2, 3) },
        { -Vector3.UnitZ, new Vector3(0.3f, -0.2f, 1f) },
        { Vector3.UnitY, -Vector3.UnitY },
        { -Vector3.UnitZ, Vector3.UnitZ },
        { new Vector3(0, 0, 2), new Vector3(0, 0, 5) },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void FromTo_turns_the_first_direction_onto_the_second_even_when_they_are_opposite(Vector3 from, Vector3 to)
    {
        var turned = Vector3.Transform(Vector3.Normalize(from), MathUtil.FromTo(from, to));
        Assert.True(Vector3.Distance(turned, Vector3.Normalize(to)) < 1e-4f, $"{from} went to {turned}, not {Vector3.Normalize(to)}");
    }

    [Fact]
    public void FromTo_a_zero_direction_is_no_turn() =>
        Assert.Equal(Quaternion.Identity, MathUtil.FromTo(Vector3.Zero, Vector3.UnitX));

    public static TheoryData<Vector3> Headings => new()
    {
        new Vector3(1, 0, 0),
        new Vector3(-1, 0, 0),
        new Vector3(0, 0, 1),
        new Vector3(0.6f, 5f, -0.8f),
        new Vector3(-3f, -1f, 4f),
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void YawOf_turns_the_forward_axis_toward_the_level_direction(Vector3 direction)
    {
        var forward = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.YawOf(direction)));
        // Height is dropped before normalizing: (-3, -1, 4) becomes (-3, 0, 4), then (-0.6, 0,
        // 0.8).
        var level = Vector3.Normalize(direction with { Y = 0 });
        Assert.True(Vector3.Distance(forward, level) < 1e-5f, $"{direction} gave forward {forward}, not {level}");
    }
}
