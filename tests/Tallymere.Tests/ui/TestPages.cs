/*
 * Supplies small page classes that differ only in their type and mode, so page-manager behaviour
 * can be observed through the hooks it triggers. RecordingPage appends hook names to the shared
 * static Journal, counts updates and captures the start data.
 */
namespace Tallymere.Tests.UI;

/// <summary>Pages for the page-manager tests; each loads "Prefabs/UI/" + its class name and writes its hooks to <see cref="Journal"/>.</summary>
public static class TestPages
{
    /// <summary>
    /// Static, so entries from all pages interleave in call order and outlive a test; nothing here
    /// empties it.
    /// </summary>
    public static readonly List<string> Journal = new();

    public abstract class RecordingPage(UIPageType type, UIPageMode mode) : BaseUIPage(type, mode, UIPageCollider.None)
    {
        public override string UIPath => TemplateFolder + GetType().Name;
        public int Frames { get; private set; }
        public object? DataAtStart { get; private set; }

        private void Note(string hook) => Journal.Add($"{GetType().Name}:{hook}");

        public override void Refresh() => Note("Refresh");
        public override void Hide()
        {
            // Noted before the base call, so this entry precedes whatever base.Hide records.
            Note("Hide");
            base.Hide();
        }
        protected override void Awake() => Note("Awake");
        protected override void Start()
        {
            // Captured at this moment, so a later change of the data field does not alter what the
            // test sees.
            DataAtStart = data;
            Note("Start");
        }
        /// <summary>
        /// Counted rather than journaled, which keeps per-frame calls out of the hook sequence.
        /// </summary>
        protected override void Update() => Frames++;
    }

    public sealed class TestPageA() : RecordingPage(UIPageType.Normal, UIPageMode.HideOther);
    public sealed class TestPageB() : RecordingPage(UIPageType.Normal, UIPageMode.HideOther);
    public sealed class TestLoosePage() : RecordingPage(UIPageType.Normal, UIPageMode.DoNothing);
    public sealed class TestOverlayPage() : RecordingPage(UIPageType.PopUp, UIPageMode.NeedBack);
    public sealed class TestFixedPage() : RecordingPage(UIPageType.Fixed, UIPageMode.NeedBack);
    public sealed class TestAnimatedPage() : RecordingPage(UIPageType.Normal, UIPageMode.HideOther);
    public sealed class TestFreePage() : RecordingPage(UIPageType.None, UIPageMode.DoNothing);
    public sealed class TestMissingPage() : RecordingPage(UIPageType.Normal, UIPageMode.HideOther);
}
