using Tallymere.Engine;

namespace Tallymere.Desktop;

/// <summary>The scenes the window starts with.</summary>
public static class GameScenes
{
    /// <summary>Shown until the game's own scenes take over: a title over a few number tiles.</summary>
    public const string WelcomeTemplate = "Prefabs/Dev/Welcome";

    public static void Register(Tallymere.Engine.Engine engine, string? templateFile)
    {
        ComponentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
        NumberIconSprites.Register(engine.Resources);
        engine.Scenes.Register(0, () => BuildTemplateScene(engine, templateFile));
    }

    /// <summary>A canvas scaled to the reference resolution with a template laid over it.</summary>
    private static void BuildTemplateScene(Tallymere.Engine.Engine engine, string? templateFile)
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
            var template = templateFile != null ? engine.Resources.LoadTemplateFile(templateFile) : engine.Resources.LoadTemplate(WelcomeTemplate);
            if (template == null) engine.Log.Error($"[UI] Template '{templateFile ?? WelcomeTemplate}' not found");
            else template.Instantiate(root);
        }
        catch (ResourceFormatException e)
        {
            engine.Log.Error($"[UI] {e.Message}");
        }
    }
}
