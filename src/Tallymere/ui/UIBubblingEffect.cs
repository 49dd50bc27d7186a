using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Rising bubbles behind a page: while enabled, it releases a bubble, then another after a random pause, each one
/// rising, turning and fading over its life. Bubbles are pooled clones of the child template "Prefabs" (an image with
/// an opacity group). All draws go through the engine's random source.
/// </summary>
public sealed class UIBubblingEffect : Behaviour
{
    public const string TemplateChild = "Prefabs";
    public const int InitialPoolSize = 10;
    public const int PoolRefill = 5;
    /// <summary>Opacity lost over a bubble's life: it fades from 1 to 1 − this.</summary>
    public const float FadeShare = 0.5f;

    private readonly List<SceneObject> _pool = new();
    private readonly List<Bubble> _live = new();
    private SceneObject? _template;
    private Coroutine? _chain;

    /// <summary>The pictures a bubble may use.</summary>
    public List<Sprite> sprites { get; set; } = new();
    /// <summary>Upper bound of the pause, in seconds, before the next bubble.</summary>
    public float intervalTime { get; set; } = 3f;
    /// <summary>Largest horizontal offset from the container's centre.</summary>
    public float horizontalDeviation { get; set; } = 600f;
    public float minScale { get; set; } = 0.3f;
    public float maxScale { get; set; } = 1f;
    /// <summary>Distance a bubble rises.</summary>
    public float moveDistance { get; set; } = 2208f;
    /// <summary>Shortest bubble life, seconds.</summary>
    public float minDuration { get; set; } = 3f;
    /// <summary>Longest bubble life, seconds.</summary>
    public float maxDuration { get; set; } = 7f;
    /// <summary>Slowest spin, degrees per second.</summary>
    public float minAngle { get; set; } = 10f;
    /// <summary>Fastest spin, degrees per second.</summary>
    public float maxAngle { get; set; } = 20f;

    /// <summary>Idle bubbles, first used first.</summary>
    public IReadOnlyList<SceneObject> Pool => _pool;
    /// <summary>Bubbles rising now, oldest first.</summary>
    public int LiveCount => _live.Count;

    private sealed class Bubble(SceneObject obj, Image? image, CanvasGroup? group, float speed, float spin, float life)
    {
        public SceneObject Obj { get; } = obj;
        public Image? Image { get; } = image;
        public CanvasGroup? Group { get; } = group;
        public float Speed { get; } = speed;
        public float Spin { get; } = spin;
        public float Life { get; } = life;
        public float Age { get; set; }
    }

    protected override void Awake()
    {
        _template = Owner.Find(TemplateChild);
        if (_template == null)
        {
            Engine.Log.Error($"[UI] UIBubblingEffect on {Name} has no \"{TemplateChild}\" child to make bubbles from");
            return;
        }
        // The template is only copied, never shown itself.
        _template.SetActive(false);
        AddToPool(InitialPoolSize);
    }

    protected override void OnEnable()
    {
        if (_template != null) _chain = StartCoroutine(Release());
    }

    protected override void OnDisable()
    {
        StopCoroutine(_chain);
        _chain = null;
        for (var i = 0; i < _live.Count; i++) Return(_live[i].Obj);
        _live.Clear();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var anyDone = false;
        for (var i = 0; i < _live.Count; i++)
        {
            var b = _live[i];
            var t = b.Obj.Transform;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, p.Y + b.Speed * dt, p.Z);
            t.LocalRotation += b.Spin * dt;
            b.Age += dt;
            var alpha = (b.Life - FadeShare * b.Age) / b.Life;
            if (b.Group != null) b.Group.Alpha = alpha;
            else if (b.Image != null) b.Image.Color = b.Image.Color.WithAlpha(alpha);
            anyDone |= b.Age >= b.Life;
        }
        if (!anyDone) return;
        // Finished bubbles leave at the end of the pass, in order, without disturbing the walk above.
        var write = 0;
        for (var i = 0; i < _live.Count; i++)
        {
            var b = _live[i];
            if (b.Age >= b.Life) Return(b.Obj);
            else _live[write++] = b;
        }
        _live.RemoveRange(write, _live.Count - write);
    }

    private System.Collections.IEnumerator Release()
    {
        while (true)
        {
            CreateBubble();
            yield return new WaitForSeconds(Engine.Random.Range(0f, intervalTime));
        }
    }

    private void CreateBubble()
    {
        if (_pool.Count == 0) AddToPool(PoolRefill);
        var obj = _pool[0];
        _pool.RemoveAt(0);
        var random = Engine.Random;
        var image = obj.GetComponent<Image>();
        var sprite = sprites.Count > 0 ? sprites[random.Range(0, sprites.Count)] : null;
        var x = random.Range(-horizontalDeviation, horizontalDeviation);
        var s = random.Range(minScale, maxScale);
        var life = random.Range(minDuration, maxDuration);
        var spin = random.Range(minAngle, maxAngle);
        if (image != null)
        {
            if (sprite != null) image.Sprite = sprite;
            image.SetNativeSize();
        }
        var t = obj.Transform;
        var h = t.Size.Y;
        t.LocalScale = new Vector3(s, s, 1);
        t.LocalRotation = 0;
        t.LocalPosition = new Vector3(x, -h * s, 0);
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = 1f;
        else if (image != null) image.Color = image.Color.WithAlpha(1f);
        obj.SetActive(true);
        _live.Add(new Bubble(obj, image, group, (moveDistance + 2 * h * s) / life, spin, life));
    }

    private void AddToPool(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var clone = SceneObject.Instantiate(_template!, Owner);
            clone.SetActive(false);
            _pool.Add(clone);
        }
    }

    private void Return(SceneObject obj)
    {
        if (!SceneObject.IsAlive(obj)) return;
        obj.SetActive(false);
        _pool.Add(obj);
    }
}
