using System.Numerics;
using Wingway.Game.View;

namespace Wingway.Game.Tests.View;

public sealed class TreeCanopiesTests
{
    // A tree as the city makes one: a crown 3 m across sideways and 2.5 m up, with a smaller blob set into its top
    // right; and a lone crown down the street.
    private static readonly TreeCanopies Trees = new([
        new TreeCanopies.Crown(new Vector3(0, 6, 0), new Vector3(3, 2.5f, 3)),
        new TreeCanopies.Crown(new Vector3(2, 7.5f, 0), new Vector3(2, 1.5f, 2)),
        new TreeCanopies.Crown(new Vector3(0, 6, 40), new Vector3(3, 2.5f, 3)),
    ]);

    [Theory]
    [InlineData(0f, 6f, 0f, 0f, 0f, 1f, 3.3f)]       // from the middle of the crown, sideways: out at its grown radius
    [InlineData(0f, 6f, 0f, 0f, 1f, 0f, 2.8f)]       // straight up
    [InlineData(0f, 7.5f, 0f, 1f, 0f, 0f, 4.3f)]     // to the right, through the blob set into its top
    [InlineData(0f, 6f, 10f, 0f, 0f, 1f, 0f)]        // from the open street: in none
    [InlineData(0f, 6f, 35f, 0f, 0f, 1f, 0f)]        // outside a crown it is heading into: Reach holds it back, not this
    public void Exit_is_how_far_a_sphere_goes_to_be_out_of_the_crowns_it_starts_in(float x, float y, float z, float dx, float dy, float dz, float expected)
    {
        var direction = Vector3.Normalize(new Vector3(dx, dy, dz));
        float exit = Trees.Exit(new Vector3(x, y, z), direction, 0.3f);
        Assert.Equal(expected, exit, 1);
    }

    [Fact]
    public void A_sphere_leaving_the_crown_it_is_in_is_held_back_only_by_the_next_one_on_its_way()
    {
        var from = new Vector3(0, 6, 0);
        Assert.Equal(100f, Trees.Reach(from, -Vector3.UnitZ, 100f, 0.3f));
        Assert.Equal(40f - 3.3f, Trees.Reach(from, Vector3.UnitZ, 100f, 0.3f), 2);
        Assert.Equal(0f, Trees.Exit(new Vector3(float.NaN, 6, 0), Vector3.UnitZ, 0.3f));
    }
}
