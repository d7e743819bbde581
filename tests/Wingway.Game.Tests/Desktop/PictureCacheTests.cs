/*
 * Walks PictureCache through frames of drawing. In each frame owners call TryGet, the pictures
 * listed in Wanted are stored or refused, and EndFrame closes the frame; a key is wanted only from
 * its second frame in a row. The Frame helper does one such round for a single owner, while tests
 * that look inside a frame make the calls themselves. Pictures the cache lets go are collected in
 * _released.
 */
using Wingway.Desktop.Platform;

namespace Wingway.Game.Tests.Desktop;

public sealed class PictureCacheTests
{
    private sealed class Owner;

    /// <summary>
    /// Filled by the cache's release callback, in the order pictures are let go.
    /// </summary>
    private readonly List<int> _released = [];

    private PictureCache<Owner, string, int> Cache(int capacity = 8, long budget = 1000) => new(capacity, budget, _released.Add);

    // One frame of drawing: the owner looks up its key, then whatever it wanted is made.
    private static bool Frame(PictureCache<Owner, string, int> cache, Owner owner, string key, int picture = 0, long weight = 10)
    {
        bool hit = cache.TryGet(owner, key, out _);
        // Loops over a copy, so Store is free to change Wanted meanwhile. The hit was read before
        // storing, so the frame that makes a picture still returns false.
        foreach (var (o, k) in cache.Wanted.ToArray()) cache.Store(o, k, picture, weight);
        cache.EndFrame();
        return hit;
    }

    [Fact]
    public void A_picture_is_made_once_the_key_holds_for_two_frames_and_used_while_it_holds()
    {
        var cache = Cache();
        var owner = new Owner();
        Assert.False(cache.TryGet(owner, "PLAY", out _));
        Assert.Empty(cache.Wanted);
        cache.EndFrame();
        Assert.False(cache.TryGet(owner, "PLAY", out _));
        Assert.Equal([(owner, "PLAY")], cache.Wanted);
        cache.Store(owner, "PLAY", 7, 40);
        cache.EndFrame();
        Assert.True(cache.TryGet(owner, "PLAY", out int picture));
        Assert.Equal(7, picture);
        Assert.Empty(cache.Wanted);
        Assert.Equal(40, cache.Weight);
        Assert.Empty(_released);
    }

    [Fact]
    public void A_changed_key_draws_plainly_until_it_holds_and_then_replaces_the_old_picture()
    {
        var cache = Cache();
        var owner = new Owner();
        Frame(cache, owner, "10");
        Frame(cache, owner, "10", picture: 1);
        // The first frame only notes the key, the second stores picture 1 and the third finds it.
        Assert.True(Frame(cache, owner, "10"));
        // A key that changes every frame (a fade) never asks for a picture, and the old one is no good for it.
        foreach (var key in new[] { "11", "12", "13" })
        {
            Assert.False(cache.TryGet(owner, key, out _));
            Assert.Empty(cache.Wanted);
            cache.EndFrame();
        }
        // Second frame in a row for "13": still a miss, but picture 2 is stored and takes the
        // place of 1, which is released. The weight stays at 10, not 20.
        Assert.False(Frame(cache, owner, "13", picture: 2));
        Assert.Equal([1], _released);
        Assert.True(cache.TryGet(owner, "13", out int now));
        Assert.Equal(2, now);
        Assert.Equal(10, cache.Weight);
    }

    [Fact]
    public void Owners_not_drawn_in_a_frame_are_forgotten_and_their_pictures_released()
    {
        var cache = Cache();
        Owner shown = new(), hidden = new();
        for (int f = 0; f < 3; f++)
        {
            cache.TryGet(shown, "a", out _);
            cache.TryGet(hidden, "b", out _);
            foreach (var (o, k) in cache.Wanted.ToArray()) cache.Store(o, k, o == shown ? 1 : 2, 10);
            cache.EndFrame();
        }
        Assert.Equal(20, cache.Weight);
        // Only the shown owner is looked up in this frame, so EndFrame drops the hidden one with
        // its picture.
        Assert.True(cache.TryGet(shown, "a", out _));
        cache.EndFrame();
        Assert.Equal([2], _released);
        Assert.Equal(1, cache.Count);
        Assert.Equal(10, cache.Weight);
        // Back on screen, it starts over.
        Assert.False(cache.TryGet(hidden, "b", out _));
        // The hidden owner is tracked again but has no picture yet, so Clear releases just picture
        // 1.
        cache.Clear();
        Assert.Equal([2, 1], _released);
        Assert.Equal(0, cache.Weight);
    }

    [Fact]
    public void Capacity_and_budget_bound_what_is_kept()
    {
        var cache = Cache(capacity: 1, budget: 100);
        Owner first = new(), second = new();
        for (int f = 0; f < 2; f++)
        {
            // The second frame is left open, so Wanted can be read before EndFrame.
            if (f > 0) cache.EndFrame();
            cache.TryGet(first, "x", out _);
            Assert.False(cache.TryGet(second, "y", out _));
        }
        // The second owner is not tracked while the first fills the cache: it never asks for a picture.
        Assert.Equal(1, cache.Count);
        Assert.Equal([(first, "x")], cache.Wanted);
        // The picture's own old weight does not count against its replacement.
        cache.Store(first, "x", 1, 100);
        // 100 replaces the owner's own 100 and meets the budget exactly, which is allowed; 1 more
        // for the second owner would make 101.
        Assert.True(cache.Fits(first, 100));
        Assert.False(cache.Fits(second, 1));
        cache.Store(second, "y", 9, 1);
        // A picture that cannot be kept goes straight to the release callback, so whoever stored
        // it need not free it.
        Assert.Equal([9], _released);
    }

    [Fact]
    public void A_refused_picture_is_not_asked_for_again_while_its_key_holds()
    {
        var cache = Cache();
        var owner = new Owner();
        Frame(cache, owner, "huge");
        cache.TryGet(owner, "huge", out _);
        // Takes the place of Store in the second frame, the one in which the key is wanted.
        cache.Refuse(owner, "huge");
        cache.EndFrame();
        Assert.False(cache.TryGet(owner, "huge", out _));
        Assert.Empty(cache.Wanted);
        cache.EndFrame();
        // Another key may be tried again.
        cache.TryGet(owner, "small", out _);
        cache.EndFrame();
        cache.TryGet(owner, "small", out _);
        // The new key needs its own two frames; the refusal applied to "huge" alone.
        Assert.Equal([(owner, "small")], cache.Wanted);
    }
}
