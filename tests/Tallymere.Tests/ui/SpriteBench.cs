/*
 * Loads the number icons and the UI sprites into one list, then times SpriteRasterizer over it
 * twice: a cold pass that includes one-time start-up work, and several warm rounds that keep the
 * lowest times. The cold pass must run first, or its figures would already be warm. Results go to
 * the test output.
 */
using System.Diagnostics;
using Tallymere.Engine;
using Xunit.Abstractions;

namespace Tallymere.Tests.UI;

/// <summary>Times rasterizing every game sprite at scale 1 on this thread; prints the figures, asserts nothing about speed.</summary>
[Trait("Category", "Preview")]
public sealed class SpriteBench(ITestOutputHelper output)
{
    private const int Rounds = 5;

    [PreviewFact]
    public void Reports_the_time_to_rasterize_every_sprite()
    {
        var resources = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"), new EngineLog());
        NumberIconSprites.Register(resources);
        var sprites = resources.LoadSprites(NumberIconSprites.Folder).Concat(resources.LoadSprites("Sprites/UI")).ToList();
        var cold = Stopwatch.StartNew();
        // Timed on its own because the first call also pays for just-in-time compilation; the
        // stopwatch keeps running, so the pass total includes it.
        SpriteRasterizer.Rasterize(sprites[0]);
        var first = cold.Elapsed.TotalMilliseconds;
        foreach (var s in sprites.Skip(1)) SpriteRasterizer.Rasterize(s);
        output.WriteLine($"art_rasterize_all_first_pass_ms={cold.Elapsed.TotalMilliseconds:F0} (first sprite {first:F0} ms)");
        var best = double.MaxValue;
        var perSprite = new Dictionary<string, double>();
        for (var round = 0; round < Rounds; round++)
        {
            var total = Stopwatch.StartNew();
            foreach (var s in sprites)
            {
                var one = Stopwatch.StartNew();
                SpriteRasterizer.Rasterize(s);
                // The lowest time per name is kept, as it is least disturbed by other load; an
                // unseen name starts at MaxValue.
                perSprite[s.Name] = Math.Min(perSprite.GetValueOrDefault(s.Name, double.MaxValue), one.Elapsed.TotalMilliseconds);
            }
            best = Math.Min(best, total.Elapsed.TotalMilliseconds);
        }
        output.WriteLine($"art_rasterize_all_ms={best:F0} sprites={sprites.Count}");
        foreach (var (name, ms) in perSprite.OrderByDescending(p => p.Value).Take(12)) output.WriteLine($"  {name}: {ms:F1} ms");
        // Two sprites sharing a name would share one entry and fail here.
        Assert.Equal(sprites.Count, perSprite.Count);
    }
}
