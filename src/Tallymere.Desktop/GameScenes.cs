using System.Text.RegularExpressions;
using Tallymere.Engine;

namespace Tallymere.Desktop;

/// <summary>The scenes the window starts with.</summary>
public static partial class GameScenes
{
    /// <summary>Scene index of a template shown as the whole scene (a development aid).</summary>
    public const int TemplateSceneIndex = 9;

    /// <summary>Scene index of the house advertisement preview (a development aid).</summary>
    public const int AdPreviewSceneIndex = 8;

    /// <summary>
    /// Registers the game as the window starts it (the splash, which starts the app services and leads to the game
    /// scene) and the window's own development scenes; returns the one to start with.
    /// </summary>
    public static int Register(Tallymere.Engine.Engine engine, string? templateFile, string? adPreview = null)
    {
        var first = GameLogic.Register(engine, new GameStartOptions { Splash = true });
        if (adPreview != null)
        {
            engine.Scenes.Register(AdPreviewSceneIndex, () => HouseAdsPreview.Show(adPreview));
            return AdPreviewSceneIndex;
        }
        if (templateFile != null)
        {
            engine.Scenes.Register(TemplateSceneIndex, () => BuildTemplateScene(engine, templateFile));
            return TemplateSceneIndex;
        }
        // While the splash shows, the sprites of the splash and the game scene are rasterised ahead of time.
        if (engine.Renderer is RaylibRenderer renderer) renderer.Preload(SceneSprites(engine), engine.Screen.Width, engine.Screen.Height);
        return first;
    }

    /// <summary>Number tiles rasterised ahead of time: those of a first run (higher ones come later, and are made on first use).</summary>
    public const int PreloadedNumbers = 12;

    private const string SplashSpriteFolder = "Sprites/Splash/";

    /// <summary>
    /// The sprites the splash and the game scene draw from the start: every sprite their templates name, the number
    /// tiles of a first run and the card faces.
    /// </summary>
    public static IEnumerable<Sprite> SceneSprites(Tallymere.Engine.Engine engine)
    {
        var resources = engine.Resources;
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        if (resources.FileFor("Prefabs", "") is { } prefabs && Directory.Exists(prefabs))
            foreach (var file in Directory.EnumerateFiles(prefabs, "*.json", SearchOption.AllDirectories))
                foreach (Match m in SpritePath().Matches(File.ReadAllText(file)))
                    paths.Add(m.Groups[1].Value);
        for (var n = 1; n <= PreloadedNumbers; n++)
        {
            paths.Add($"{NumberIconSprites.Folder}/Num_{n:00}");
            paths.Add($"{NumberIconSprites.Folder}/NumHighlight_{n:00}");
        }
        foreach (var amount in NumberIconSprites.CardAmounts) paths.Add($"{NumberIconSprites.Folder}/{NumberIconSprites.CardName(amount)}");
        // The splash's own pictures first: they are drawn first.
        foreach (var path in paths.OrderBy(p => p.StartsWith(SplashSpriteFolder, StringComparison.Ordinal) ? 0 : 1))
            if (resources.LoadSprite(path) is { } sprite) yield return sprite;
    }

    [GeneratedRegex("\"(Sprites/[^\"]+)\"")]
    private static partial Regex SpritePath();

    /// <summary>Whether the game's start page is on screen (the end of the way in from the splash).</summary>
    public static bool StartPageShowing() => UIManager.instance?.GetPage<UIGameStart>() is { } page && page.isActive();

    /// <summary>A canvas scaled to the reference resolution with a template laid over it.</summary>
    private static void BuildTemplateScene(Tallymere.Engine.Engine engine, string templateFile)
    {
        var root = new SceneObject("UIRoot") { Layer = Layers.UI };
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        var events = new SceneObject("EventSystem") { Layer = Layers.UI };
        events.SetParent(root, false);
        events.AddComponent<EventSystem>();
        try
        {
            var template = engine.Resources.LoadTemplateFile(templateFile);
            if (template == null) engine.Log.Error($"[UI] Template '{templateFile}' not found");
            else template.Instantiate(root);
        }
        catch (ResourceFormatException e)
        {
            engine.Log.Error($"[UI] {e.Message}");
        }
    }
}
