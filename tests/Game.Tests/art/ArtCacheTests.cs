/*
 * Checks the cache through its one entry point, Once, which takes a name and a maker. The tests
 * ask under a race, for several names, and with a maker that throws, comparing references to tell
 * a kept object from a new one. Each builds its own ArtCache, so no entry carries over between
 * them.
 */
using Brassline.Engine;
using Brassline.Game.Art;

namespace Brassline.Game.Tests.Art;

/// <summary>The one cache of generated pictures and sounds: one making per name, whichever thread asks first.</summary>
public class ArtCacheTests : OwnEngine
{
    [Fact]
    public void Many_threads_asking_for_one_name_get_one_picture_made_once()
    {
        var cache = new ArtCache();
        int made = 0;
        var pictures = new Texture[32];
        Parallel.For(0, pictures.Length, i => pictures[i] = cache.Once("hud/Pause", () =>
        {
            Interlocked.Increment(ref made);
            // Holds the first maker open so that other threads ask while the picture is still
            // unfinished; a cache that only looked for finished entries would run the maker again.
            Thread.Sleep(5);
            return Texture.Solid("Pause", Color.White);
        }));

        Assert.Equal(1, made);
        Assert.All(pictures, p => Assert.Same(pictures[0], p));
    }

    [Fact]
    public void Names_are_kept_apart_and_clear_makes_each_afresh()
    {
        var cache = new ArtCache();
        var sand = cache.Once("map surface/sand", () => Texture.Solid("sand", Color.Yellow));
        var click = cache.Once("sound/click", () => SoundSynth.Click());
        Assert.NotSame(sand, cache.Once("map surface/snow", () => Texture.Solid("snow", Color.White)));
        // This maker throws if it is run, so the line passes only when the stored clip is returned
        // without calling it.
        Assert.Same(click, cache.Once<AudioClip>("sound/click", () => throw new InvalidOperationException("made twice")));

        cache.Clear();

        Assert.NotSame(sand, cache.Once("map surface/sand", () => Texture.Solid("sand", Color.Yellow)));
    }

    [Fact]
    public void A_maker_that_fails_leaves_nothing_behind_and_is_asked_again()
    {
        var cache = new ArtCache();
        Assert.Throws<ArgumentException>(() => cache.Once<Texture>("radar/bad", () => throw new ArgumentException("no such picture")));
        // Same name as the failed call: a remembered failure would throw here again.
        var picture = cache.Once("radar/bad", () => Texture.Solid("good", Color.Red));
        Assert.Equal("good", picture.Name);
    }
}
