using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>The controller of one visual object of the board: its hooks do nothing unless a controller needs them.</summary>
public abstract class BaseCtrl : BaseObject
{
    /// <summary>Binds an existing object, then runs the creation and start hooks.</summary>
    protected BaseCtrl(SceneObject obj)
    {
        ObjType = ObjectEnum.GoCtrl;
        gameobject = obj;
        transform = obj.Transform;
        // Deliberately virtual: controllers may set themselves up here, before their own constructor body.
        Awake();
        Start();
    }

    /// <summary>Makes a new empty object with that name, then runs the creation and start hooks.</summary>
    protected BaseCtrl(string name) : this(new SceneObject(name)) { }

    protected BaseCtrl() => ObjType = ObjectEnum.GoCtrl;

    /// <summary>The visual object; none once the controller was destroyed.</summary>
    public SceneObject? gameobject { get; private set; }

    /// <summary>The visual object's placement; none once the controller was destroyed.</summary>
    public RectTransform? transform { get; private set; }

    /// <summary>The creation hook.</summary>
    public virtual void Awake() { }

    /// <summary>The start hook.</summary>
    public virtual void Start() { }

    /// <summary>The per-frame step, run by the entity manager.</summary>
    public virtual void Update() { }

    public virtual void FixedUpdate() { }

    public virtual void LateUpdate() { }

    public virtual void OnPause() { }

    public virtual void OnContinue() { }

    /// <summary>Hands the visual object back to its pool.</summary>
    public virtual void Release() { }

    /// <summary>Places the object at a world (canvas) position.</summary>
    public virtual void SetPosition(Vector3 position)
    {
        if (transform != null) transform.Position = position;
    }

    /// <summary>Places the object at a position in its parent's plane.</summary>
    public virtual void SetLocalPosition(Vector3 position)
    {
        if (transform != null) transform.LocalPosition = position;
    }

    /// <summary>Runs the release, then forgets the object.</summary>
    public void Destroy()
    {
        Release();
        gameobject = null;
        transform = null;
    }
}
