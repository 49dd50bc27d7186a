using System.Reflection;
using Tallymere.Engine;

namespace Tallymere;

public sealed partial class UIGameRun
{
    /// <summary>Sound numbers of the effects the game's pages play.</summary>
    public static class Sounds
    {
        public const int ButtonAudio = 1001;
        public const int Fill = 1004;
        public const int Failure = 1005;
        public const int Hammer = 1008;
        public const int Rainbow = 1009;
    }

    /// <summary>
    /// The services of the rest of the game that the gameplay, pause, settings and shop pages call: sound, game
    /// states, the platform bridge, the reward notice and pages shown by class name. The owners of those services
    /// connect them at start-up; while one is not connected its call is skipped with a warning (sounds and
    /// switches silently), except entering a run, which falls back to the game scene's own run start.
    /// </summary>
    public static class Hooks
    {
        /// <summary>Plays an effect by sound number.</summary>
        public static Action<int>? playMusic { get; set { field = value; StaticReset.Register(Reset); } }
        /// <summary>Switches the background-music source.</summary>
        public static Action<bool>? setSoundOpen { get; set { field = value; StaticReset.Register(Reset); } }
        /// <summary>Switches the sound-effects source.</summary>
        public static Action<bool>? setMusicOpen { get; set { field = value; StaticReset.Register(Reset); } }
        /// <summary>Switches vibration.</summary>
        public static Action<bool>? setShockOpen { get; set { field = value; StaticReset.Register(Reset); } }
        /// <summary>Enters the start state.</summary>
        public static Action? enterStart { get; set { field = value; StaticReset.Register(Reset); } }
        /// <summary>Enters the run state, which begins or resumes a run.</summary>
        public static Action? enterRun { get; set { field = value; StaticReset.Register(Reset); } }
        /// <summary>Opens an address in the system browser.</summary>
        public static Action<string>? openUrl { get; set { field = value; StaticReset.Register(Reset); } }
        /// <summary>Hands a value to the leaderboard with its board id.</summary>
        public static Action<string, int>? uploadGameCenter;
        /// <summary>Shows the reward notice with its default header.</summary>
        public static Action<string>? addCoinText { get; set { field = value; StaticReset.Register(Reset); } }
        /// <summary>Shows a page of the game by class name with page data; false when it could not.</summary>
        public static Func<string, object?, bool>? showPage;

        public static void PlayMusic(int sound) => playMusic?.Invoke(sound);
        public static void ButtonAudio() => PlayMusic(Sounds.ButtonAudio);
        public static void SetSoundOpen(bool open) => setSoundOpen?.Invoke(open);
        public static void SetMusicOpen(bool open) => setMusicOpen?.Invoke(open);
        public static void SetShockOpen(bool open) => setShockOpen?.Invoke(open);

        public static void EnterStart() => Call(enterStart, "enter the start state");

        public static void EnterRun()
        {
            if (enterRun != null) enterRun();
            else GameBoot.StartRun();
        }

        public static void OpenUrl(string url) => Call(openUrl == null ? null : () => openUrl(url), "open " + url);

        public static void UploadGameCenter(string board, int value) =>
            Call(uploadGameCenter == null ? null : () => uploadGameCenter(board, value), "hand the leaderboard " + board);

        public static void AddCoinText(string text) => Call(addCoinText == null ? null : () => addCoinText(text), "show the notice " + text);

        /// <summary>Shows the page class <paramref name="pageName"/>; false (logged) when the game has no such page.</summary>
        public static bool ShowPage(string pageName, object? pageData = null) =>
            showPage != null ? showPage(pageName, pageData) : ShowPageByName(pageName, pageData);

        private static bool ShowPageByName(string pageName, object? pageData)
        {
            var manager = UIManager.Instance;
            if (manager.pageDict.TryGetValue(pageName, out var shown))
            {
                manager.ShowPage(pageName, shown, pageData);
                return true;
            }
            var type = typeof(UIGameRun).Assembly.GetType(typeof(UIGameRun).Namespace + "." + pageName);
            if (type == null || !typeof(BaseUIPage).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null)
            {
                Engine.Engine.Current.Log.Warning($"[UI] The page {pageName} is not part of this build");
                return false;
            }
            manager.ShowPage(pageName, (BaseUIPage)Activator.CreateInstance(type)!, pageData);
            return true;
        }

        private static void Call(Action? action, string what)
        {
            if (action != null) action();
            else Engine.Engine.Current.Log.Warning("Nothing is connected to " + what);
        }

        private static void Reset()
        {
            playMusic = null;
            setSoundOpen = setMusicOpen = setShockOpen = null;
            enterStart = enterRun = null;
            openUrl = null;
            uploadGameCenter = null;
            addCoinText = null;
            showPage = null;
        }
    }
}
