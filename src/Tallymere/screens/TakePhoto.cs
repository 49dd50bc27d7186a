using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Takes the photo that the start and result pages show in their frames: the run's board as it stands, painted on
/// its own from the scene (so no page, pop-up, advert or platform screen drawn over it can reach the picture), at the
/// frame's size on screen and in the board's own proportions. With no board on screen (the start page) the photo is
/// the last one taken, the last run's final board, which is also kept in the data folder for the next start. A photo
/// that cannot be taken is logged and nothing is handed on, so the frame stays hidden.
/// </summary>
public sealed class TakePhoto : Singleton<TakePhoto>
{
    /// <summary>The board's backing panel under the gameplay page's root: the photo's rectangle.</summary>
    public const string BoardBackPath = "Anchors_Center/Board_Back";

    /// <summary>Shows where the board's panel leaves its rounded corners open, as the gameplay page's backdrop does.</summary>
    public static readonly Color PhotoBackground = new(0.09f, 0.11f, 0.25f);

    /// <summary>The last board's photo in the data folder, as PNG.</summary>
    public const string PhotoFileName = "last-board.png";

    private UiPainter? _painter;

    /// <summary>The last photo; none before the first one.</summary>
    public Texture2D? t { get; private set; }

    /// <summary>
    /// Once the current frame is drawn, takes the photo for the frame <paramref name="target"/> (seen through
    /// <paramref name="targetCamera"/>) and hands it to <paramref name="callback"/>; see the class summary.
    /// </summary>
    public void Shoot(RectTransform target, Camera targetCamera, Action<Texture2D> callback)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(targetCamera);
        ArgumentNullException.ThrowIfNull(callback);
        InvokeAfterDraw(() =>
        {
            if (Take(target, targetCamera) is not { } photo) return;
            t = photo;
            callback(photo);
        });
    }

    private Texture2D? Take(RectTransform target, Camera camera)
    {
        var log = Engine.Log;
        if (target.IsDestroyed || !Component.IsAlive(camera))
        {
            log.Warning("[UI] The photo frame is gone; no photo is taken");
            return null;
        }
        var width = (int)MathF.Round(ScreenWidth(target, camera));
        if (width <= 0)
        {
            log.Warning("[UI] The photo frame has no size on screen; no photo is taken");
            return null;
        }
        if (Board() is not var (back, blocks))
        {
            var last = t ?? Load();
            if (last == null) log.Info("[UI] No run has ended yet; the photo frame stays hidden");
            return last;
        }
        var rect = back.Transform.Rect;
        var height = rect.Width > 0 ? (int)MathF.Round(width * rect.Height / rect.Width) : 0;
        _painter ??= new UiPainter(Engine);
        if (_painter.Paint(back, [back, blocks], width, height, PhotoBackground) is not { } picture)
        {
            log.Warning("[UI] The board has no size on screen; no photo is taken");
            return null;
        }
        Save(picture);
        return new Texture2D(picture);
    }

    private string PhotoPath => Path.Combine(Engine.Device.PersistentDataPath, PhotoFileName);

    private void Save(RgbImage picture)
    {
        try
        {
            AtomicFile.Write(PhotoPath, Png.Encode(picture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"[UI] The board's photo could not be kept for the next start: {e.Message}");
        }
    }

    /// <summary>The photo kept by an earlier start; none when there is none or it cannot be read (logged).</summary>
    private Texture2D? Load()
    {
        var path = PhotoPath;
        if (!File.Exists(path)) return null;
        try
        {
            var image = Png.Decode(File.ReadAllBytes(path));
            return image.Width > 0 && image.Height > 0 ? new Texture2D(image) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PngFormatException)
        {
            Engine.Log.Warning($"[UI] The last board's photo cannot be read; the photo frame stays hidden: {e.Message}");
            return null;
        }
    }

    /// <summary>The board's panel and the container of its blocks, while the gameplay page is on screen.</summary>
    private static (SceneObject Back, SceneObject Blocks)? Board()
    {
        if (UIManager.instance?.GetPage<UIGameRun>() is not { gameObject: { ActiveInHierarchy: true } page }) return null;
        return page.Find(BoardBackPath) is { } back && page.Find(UIGameRun.MergeFramePath) is { } blocks ? (back, blocks) : null;
    }

    private static float ScreenWidth(RectTransform target, Camera camera)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        target.GetWorldCorners(corners);
        var left = camera.WorldToScreenPoint(new Vector3(corners[0], 0));
        var right = camera.WorldToScreenPoint(new Vector3(corners[3], 0));
        return Vector2.Distance(left, right);
    }
}
