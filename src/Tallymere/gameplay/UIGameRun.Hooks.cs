using Tallymere.Engine;

namespace Tallymere;

public sealed partial class UIGameRun
{
    /// <summary>
    /// The services of the rest of the game that the gameplay, pause, settings and shop pages call: sound, game
    /// states, the platform bridge, the reward notice and the pop-ups the gameplay page opens. Each goes to the
    /// game's own service unless a replacement is set (tests record the calls that way). Without a privacy
    /// component in the scene the reward notice is only logged.
    /// </summary>
    public static class Hooks
    {
        /// <summary>Plays an effect by sound number.</summary>
        public static Action<int>? playMusic { get => Set.playMusic; set => Set.playMusic = value; }
        /// <summary>Switches the background-music source.</summary>
        public static Action<bool>? setSoundOpen { get => Set.setSoundOpen; set => Set.setSoundOpen = value; }
        /// <summary>Switches the sound-effects source.</summary>
        public static Action<bool>? setMusicOpen { get => Set.setMusicOpen; set => Set.setMusicOpen = value; }
        /// <summary>Switches vibration.</summary>
        public static Action<bool>? setShockOpen { get => Set.setShockOpen; set => Set.setShockOpen = value; }
        /// <summary>Enters the start state.</summary>
        public static Action? enterStart { get => Set.enterStart; set => Set.enterStart = value; }
        /// <summary>Enters the run state, which begins or resumes a run.</summary>
        public static Action? enterRun { get => Set.enterRun; set => Set.enterRun = value; }
        /// <summary>Opens an address in the system browser.</summary>
        public static Action<string>? openUrl { get => Set.openUrl; set => Set.openUrl = value; }
        /// <summary>Hands a value to the leaderboard with its board id.</summary>
        public static Action<string, int>? uploadGameCenter { get => Set.uploadGameCenter; set => Set.uploadGameCenter = value; }
        /// <summary>Shows the reward notice with its default header.</summary>
        public static Action<string>? addCoinText { get => Set.addCoinText; set => Set.addCoinText = value; }
        /// <summary>Shows a page of the game by class name with page data; false when it could not.</summary>
        public static Func<string, object?, bool>? showPage { get => Set.showPage; set => Set.showPage = value; }

        public static void PlayMusic(int sound)
        {
            if (playMusic != null) playMusic(sound);
            else SoundManage.Instance.PlayMusic(sound);
        }

        public static void ButtonAudio() => PlayMusic(SoundManage.ButtonAudio);

        public static void SetSoundOpen(bool open)
        {
            if (setSoundOpen != null) setSoundOpen(open);
            else SoundManage.Instance.SetSoundOpen(open);
        }

        public static void SetMusicOpen(bool open)
        {
            if (setMusicOpen != null) setMusicOpen(open);
            else SoundManage.Instance.SetMusicOpen(open);
        }

        public static void SetShockOpen(bool open)
        {
            if (setShockOpen != null) setShockOpen(open);
            else SoundManage.Instance.isOpenShock = open;
        }

        public static void EnterStart()
        {
            if (enterStart != null) enterStart();
            else GameStateManager.Instance.EnterNextState(GameStateEnum.Start);
        }

        public static void EnterRun()
        {
            if (enterRun != null) enterRun();
            else GameStateManager.Instance.EnterNextState(GameStateEnum.Run);
        }

        public static void OpenUrl(string url)
        {
            if (openUrl != null) openUrl(url);
            else PlatformUtil.OpenPage(url);
        }

        public static void UploadGameCenter(string board, int value)
        {
            if (uploadGameCenter != null) uploadGameCenter(board, value);
            else PlatformUtil.OnUploadGameCenter(board, value);
        }

        public static void AddCoinText(string text)
        {
            if (addCoinText != null) addCoinText(text);
            else if (PrivacyManager.instance is { } privacy) privacy.AddCoinText(text);
            else Engine.Engine.Current.Log.Warning("Nothing is connected to show the notice " + text);
        }

        /// <summary>
        /// Shows a pop-up of the game by class name (the message pop-up, the revive page), with page data; false,
        /// logged, when this build has no such page, so the caller can take its fallback.
        /// </summary>
        public static bool ShowPage(string pageName, object? pageData = null)
        {
            if (showPage != null) return showPage(pageName, pageData);
            if (UIManager.Instance.TryShowPage(pageName, pageData)) return true;
            Engine.Engine.Current.Log.Warning($"[UI] The page {pageName} is not part of this build");
            return false;
        }

        private static Replacements Set => ObjectRegistry.Current.Get<Replacements>();

        /// <summary>The replacements set in this run.</summary>
        private sealed class Replacements
        {
            public Action<int>? playMusic;
            public Action<bool>? setSoundOpen;
            public Action<bool>? setMusicOpen;
            public Action<bool>? setShockOpen;
            public Action? enterStart;
            public Action? enterRun;
            public Action<string>? openUrl;
            public Action<string, int>? uploadGameCenter;
            public Action<string>? addCoinText;
            public Func<string, object?, bool>? showPage;
        }
    }
}
