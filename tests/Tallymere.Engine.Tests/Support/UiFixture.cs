/*
 * Builds the least scene a UI test needs and hands back the objects to act on. A test calls
 * RootCanvas first and then hangs boxes and buttons below the canvas's object; ButtonAt is a Box
 * with a Button added.
 */
using System.Numerics;

namespace Tallymere.Engine.Tests.Support;

/// <summary>Small UI scenes built in code: a scaled root canvas with a raycaster and an event system.</summary>
public static class UiFixture
{
    public static Canvas RootCanvas(string name = "Root", bool withCamera = false, int sortingOrder = 0)
    {
        var root = new SceneObject(name) { Layer = Layers.UI };
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        // Without a camera the canvas keeps its default render mode; with one, both the camera and
        // the mode have to be set.
        if (withCamera)
        {
            var camObj = new SceneObject("UICamera");
            camObj.SetParent(root, false);
            camObj.Transform.LocalPosition = new Vector3(0, 0, -100);
            canvas.WorldCamera = camObj.AddComponent<Camera>();
            canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        }
        // A test may build several canvases, and only the first adds an event system. It is an
        // object of its own, not a child of that canvas.
        if (EventSystem.Current == null) new SceneObject("EventSystem").AddComponent<EventSystem>();
        return canvas;
    }

    /// <summary>An image of a size, centred at a position of its parent's space.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, false);
        o.Transform.SizeDelta = size;
        o.Transform.AnchoredPosition = position;
        o.AddComponent<Image>();
        return o;
    }

    public static (SceneObject Obj, Button Button) ButtonAt(SceneObject parent, string name, Vector2 position, Vector2 size, List<string> clicks)
    {
        var o = Box(parent, name, position, size);
        var b = o.AddComponent<Button>();
        // The name doubles as the journal entry, so buttons sharing one list record the order of
        // their clicks.
        b.OnClick.AddListener(() => clicks.Add(name));
        return (o, b);
    }
}
