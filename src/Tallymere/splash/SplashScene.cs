using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The splash scene, scene index 0: the template <see cref="TemplatePath"/> (a canvas with the gate and the logos).
/// When the template is missing or broken the error is logged and a bare splash without pictures runs the same
/// gate, so the app services still start and the game scene still follows.
/// </summary>
public static class SplashScene
{
    public const int SplashSceneIndex = 0;
    public const string TemplatePath = "Prefabs/Splash/Splash";
    public const string RootName = "Splash";

    /// <summary>Registers the splash scene; the game scene it leads to is registered by <see cref="GameLogic.Register"/>.</summary>
    public static void Register(Engine.Engine engine)
    {
        ComponentTypes.RegisterAssembly(typeof(SplashScene).Assembly);
        engine.Scenes.Register(SplashSceneIndex, () => Build(engine));
    }

    /// <summary>Builds the splash's objects.</summary>
    public static SceneObject Build(Engine.Engine engine)
    {
        try
        {
            var root = engine.Resources.Instantiate(TemplatePath);
            if (root?.GetComponent<SplashUIManager>() != null) return root;
            if (root == null) engine.Log.Error($"[UI] The splash template '{TemplatePath}' was not found; the splash shows no logos");
            else
            {
                engine.Log.Error($"[UI] The splash template '{TemplatePath}' has no {nameof(SplashUIManager)} on its root; the splash shows no logos");
                root.DestroyImmediate();
            }
        }
        catch (ResourceFormatException e)
        {
            engine.Log.Error($"[UI] {e.Message}; the splash shows no logos");
        }
        return BuildBare();
    }

    private static SceneObject BuildBare()
    {
        var root = new SceneObject(RootName) { Layer = Layers.UI };
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var logos = new SceneObject(nameof(LogoCtrl)) { Layer = Layers.UI };
        logos.SetParent(root, false);
        logos.AddComponent<LogoCtrl>();
        root.AddComponent<SplashUIManager>();
        return root;
    }
}
