/*
 * Checks the picture of the board that TakePhoto makes when a run ends, on the result page, on the
 * start page and after a restart. EndRunToResult brings a run to the result page, and the tests
 * then wait until the photo's texture is set. AssertShowsTheBoard compares each block's own colour
 * with the photo's pixel at the same relative spot. The blocks must still be on the board for
 * that, so it has to run before the player goes home.
 */
using System.Numerics;
using Tallymere.Engine;

namespace Tallymere.Tests.Screens;

/// <summary>The photo of the run's board on the result and start pages.</summary>
public sealed class BoardPhotoTests
{
    /// <summary>Largest difference per channel between a photo pixel and the tile colour it shows.</summary>
    private const int Tolerance = 12;

    /// <summary>Where on a block the colour is compared: inside its body, clear of its rounded corners and its number.</summary>
    private static readonly Vector2 BodyPoint = new(0.15f, 0.5f);

    /// <summary>
    /// Removes what could come between the run and the result: no revive is left, the FirstStar
    /// mark is at its highest entry, and a best of 999999 rules out a new record with a score of
    /// 10.
    /// </summary>
    private static UIGameResult EndRunToResult(EndPagesHost host)
    {
        host.Play();
        EndPagesHost.Game.ReviveCount = 0;
        EndPagesHost.Prefs.SaveData(SaveKeys.FirstStar, UIGameResult.operationScores[^1]);
        GameData.SetMaxScore(999999);
        host.EndRun(10);
        return EndPagesHost.Shown<UIGameResult>() ?? throw new InvalidOperationException("The result page did not open");
    }

    /// <summary>The colour a block's picture has at <see cref="BodyPoint"/>, as its image tints it.</summary>
    private static (byte R, byte G, byte B) TileColour(SceneObject block)
    {
        var image = block.GetComponent<Image>()!;
        var raster = SpriteRasterizer.Rasterize(image.Sprite!, 1f);
        // BodyPoint counts upwards from the bottom while picture rows count downwards from the
        // top, so Y is turned round. In a raster 100 wide and 100 high, (0.15, 0.5) reads pixel
        // (15, 50).
        var (r, g, b, _) = raster.GetPixel((int)(BodyPoint.X * raster.Width), (int)((1 - BodyPoint.Y) * raster.Height));
        var c = image.Color;
        // The tint multiplies each channel: a red of 200 under a tint of 0.5 comes out at about
        // 100.
        return (Color.ToByte(r / 255f * c.R), Color.ToByte(g / 255f * c.G), Color.ToByte(b / 255f * c.B));
    }

    /// <summary>The photo's pixel at <see cref="BodyPoint"/> of a block, through the board panel's rectangle.</summary>
    private static (byte R, byte G, byte B) PhotoPixel(RgbImage photo, SceneObject board, SceneObject block)
    {
        Span<Vector2> b = stackalloc Vector2[4];
        Span<Vector2> k = stackalloc Vector2[4];
        board.Transform.GetWorldCorners(b);
        block.Transform.GetWorldCorners(k);
        // Starts at corner 0 and goes along the edge to corner 3 for X and along the edge to
        // corner 1 for Y, which gives the world position of the body point.
        var point = k[0] + (k[3] - k[0]) * BodyPoint.X + (k[1] - k[0]) * BodyPoint.Y;
        var fx = (point.X - b[0].X) / (b[3].X - b[0].X);
        // Measured from the top edge, as picture rows are. A point a quarter of the way down the
        // panel gives 0.25, which is row 100 in a photo 400 high.
        var fy = (b[1].Y - point.Y) / (b[1].Y - b[0].Y);
        return photo.GetPixel((int)(fx * photo.Width), (int)(fy * photo.Height));
    }

    private static void AssertShowsTheBoard(RgbImage photo)
    {
        // The photo covers this panel, so its corners are the frame to which block positions are
        // related.
        var board = EndPagesHost.Pages.GetPage<UIGameRun>()!.gameObject!.Find(TakePhoto.BoardBackPath)!;
        var colours = new HashSet<(byte, byte, byte)>();
        for (var column = 0; column < 5; column++)
            for (var line = 0; line < 5; line++)
            {
                var block = EndPagesHost.Game.mergeItemCtrls[column][line].gameobject!;
                var expected = TileColour(block);
                var actual = PhotoPixel(photo, board, block);
                colours.Add(expected);
                Assert.True(Math.Abs(expected.R - actual.R) <= Tolerance && Math.Abs(expected.G - actual.G) <= Tolerance && Math.Abs(expected.B - actual.B) <= Tolerance,
                    $"the block at ({column}, {line}) is {expected} but the photo shows {actual} there");
            }
        // On a board of a single colour a flat picture would pass the comparison above, so at
        // least two colours are required.
        Assert.True(colours.Count >= 2, "the board shows tiles of more than one colour");
    }

    /// <summary>
    /// One tall and one wide screen, since the canvas scale and so the photo's size in pixels
    /// depend on the window.
    /// </summary>
    [Theory]
    [InlineData(650, 1104)]
    [InlineData(1600, 900)]
    public void TheResultPhotoShowsTheBoardsTilesInItsProportionsEvenWithAnAdvertOverTheGame(int width, int height)
    {
        using var host = new EndPagesHost(screenWidth: width, screenHeight: height);
        var ads = host.Ads;
        host.StepUntil(() => ApplovinManager.instance.isInterstitialLoaded(), "an interstitial is loaded");
        var result = EndRunToResult(host);
        // The advert is put up before the photo exists. The later colour comparison would fail if
        // it had been caught in the picture.
        ApplovinManager.instance.showInterstitial();
        host.Step();
        Assert.NotNull(ads.Sdk.InterstitialView);
        // The image stays hidden until its texture arrives, so the player sees no empty frame.
        Assert.False(result.photoRaw.Owner.ActiveSelf);

        host.StepUntil(() => result.photoRaw.Texture != null, "the photo was taken", 60);

        var photo = result.photoRaw.Texture!;
        Assert.Same(photo, TakePhoto.Instance.t);
        Assert.True(result.photoRaw.Owner.ActiveSelf);
        Assert.Equal(photo.Width, photo.Height);
        // The frame's width is in canvas units, and the scale factor turns it into screen pixels.
        // A frame of 300 units at a factor of 1.5 is 450 pixels, and 448 to 452 is accepted to
        // allow for rounding.
        var frame = result.photoRaw.Transform.Rect.Width * result.gameObject!.GetComponentInParent<Canvas>()!.ScaleFactor;
        Assert.InRange(photo.Width, frame - 2, frame + 2);
        AssertShowsTheBoard(photo.Image);
    }

    [Fact]
    public void TheStartPageHidesItsFrameBeforeAnyRunEndedAndThenShowsTheLastRunsBoard()
    {
        using var host = new EndPagesHost();
        var start = EndPagesHost.Shown<UIGameStart>()!;
        // The start page looks for the photo only after this delay, so the check waits slightly
        // longer.
        host.StepSeconds(UIGameStart.PhotoDelay + 0.1f);
        Assert.False(start.photoRaw.Owner.ActiveSelf);
        Assert.False(start.gameObject!.Find(UIGameStart.PhotoFramePath)!.ActiveSelf);
        Assert.Null(TakePhoto.Instance.t);
        Assert.Contains(host.Host.LogSink.Entries, e => e.Message.Contains("photo frame stays hidden", StringComparison.Ordinal));

        var result = EndRunToResult(host);
        host.StepUntil(() => result.photoRaw.Texture != null, "the photo was taken", 60);
        var photo = result.photoRaw.Texture!;
        host.Tap(result, UIGameResult.HomePath);
        host.Step(5);

        // The start page is the same object as before the run, so it must take up the new photo
        // when shown again and not just when first built.
        Assert.Same(start, EndPagesHost.Shown<UIGameStart>());
        Assert.Same(photo, start.photoRaw.Texture);
        Assert.True(start.photoRaw.Owner.ActiveInHierarchy);
        Assert.True(start.gameObject.Find(UIGameStart.PhotoFramePath)!.ActiveInHierarchy);
    }

    [Fact]
    public void TheNextStartShowsTheLastRunsBoardAndAnUnreadablePhotoLeavesTheFrameHidden()
    {
        // One data folder shared by three hosts in turn, each standing for a new start of the
        // game. It is declared first and so outlives them.
        using var data = new Tallymere.Tests.Privacy.TempFolder();
        Texture2D photo;
        using (var first = new EndPagesHost(dataFolder: data.Path))
        {
            var result = EndRunToResult(first);
            first.StepUntil(() => result.photoRaw.Texture != null, "the photo was taken", 60);
            // Kept outside the host's block, because the picture is compared after that host has
            // been disposed.
            photo = result.photoRaw.Texture!;
        }

        using (var second = new EndPagesHost(dataFolder: data.Path))
        {
            var start = EndPagesHost.Shown<UIGameStart>()!;
            second.StepSeconds(UIGameStart.PhotoDelay + 0.1f);
            var shown = start.photoRaw.Texture;
            Assert.NotNull(shown);
            Assert.True(start.photoRaw.Owner.ActiveInHierarchy);
            Assert.Equal((photo.Width, photo.Height), (shown.Width, shown.Height));
            // Equal in each pixel, so saving and loading the photo must lose nothing.
            Assert.Equal(photo.Image.Pixels, shown.Image.Pixels);
        }

        // Three bytes that form no picture replace the saved photo. The next start must log a
        // warning, hide the frame and still let a run begin.
        File.WriteAllBytes(Path.Combine(data.Path, TakePhoto.PhotoFileName), [1, 2, 3]);
        using (var third = new EndPagesHost(dataFolder: data.Path))
        {
            var start = EndPagesHost.Shown<UIGameStart>()!;
            third.StepSeconds(UIGameStart.PhotoDelay + 0.1f);
            Assert.False(start.photoRaw.Owner.ActiveSelf);
            Assert.Contains(third.Host.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("cannot be read", StringComparison.Ordinal));
            third.Tap(start, UIGameStart.PlayPath);
            third.StepUntil(() => EndPagesHost.Game.isDrag, "a run starts all the same");
        }
    }

    [Fact]
    public void AFrameWithoutSizeOnScreenGetsNoPhotoAndSaysSo()
    {
        using var host = new EndPagesHost();
        var frame = new SceneObject("EmptyFrame");
        frame.SetParent(EndPagesHost.Pages.normalRoot.Owner, worldPositionStays: false);
        // A size of zero leaves no pixels to photograph, so Shoot must log a warning and never
        // call the callback that fills the list.
        frame.Transform.SizeDelta = Vector2.Zero;
        var delivered = new List<Texture2D>();

        TakePhoto.Instance.Shoot(frame.Transform, EndPagesHost.Pages.uiCamera, delivered.Add);
        host.Step(2);

        Assert.Empty(delivered);
        Assert.Contains(host.Host.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no size on screen", StringComparison.Ordinal));
    }
}
