using System.Globalization;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The rewarded video: the game's promotional card playing as a short film (its number tiles climb to 99) with a
/// visible countdown and progress bar. The reward is granted when the countdown ends, while the video is still on
/// screen; the close button is there from the start, and closing before the end forfeits the reward.
/// </summary>
public sealed class HouseAdsRewardedView : Behaviour
{
    public const string TemplatePath = "Prefabs/Ads/HouseAdsRewarded";
    public const string CloseButtonPath = "Button_Close";
    public const string CountdownTextPath = "Countdown/Text";
    public const string HintTextPath = "Text_Hint";
    public const string ProgressPath = "Progress/Fill";
    public const string PlayButtonPath = "Card/Button_Play";
    public const string TilesPath = "Card/Tiles";

    public const string WatchHint = "Watch to the end to earn your reward";
    public const string EarnedHint = "Reward earned! You can close the video now";

    /// <summary>The numbers the tiles show as the film runs, one stage after another.</summary>
    private static ReadOnlySpan<int> TileStages => [97, 98, 99];

    /// <summary>Height of the tiles' bobbing, in canvas units, and its speed in radians per second.</summary>
    private const float BobHeight = 14f;
    private const float BobSpeed = 4f;

    private float _length;
    private Action? _onReward;
    private Action? _onClose;
    private Action? _onPlay;
    private bool _closed;
    private Text? _countdown;
    private Text? _hint;
    private Image? _progress;
    private readonly List<(Image Image, float BaseY)> _tiles = new();
    private int _stage = -1;

    /// <summary>Unscaled seconds the video has played.</summary>
    public float SecondsPlayed { get; private set; }

    /// <summary>The countdown has ended and the reward was granted.</summary>
    public bool Rewarded { get; private set; }

    /// <summary>Seconds left until the reward; 0 once granted.</summary>
    public float SecondsLeft => Math.Max(0f, _length - SecondsPlayed);

    /// <summary>Starts the video of <paramref name="length"/> seconds.</summary>
    public void Setup(float length, Action onReward, Action onClose, Action onPlay)
    {
        _length = length;
        _onReward = onReward;
        _onClose = onClose;
        _onPlay = onPlay;
        _countdown = Owner.Find(CountdownTextPath)?.GetComponent<Text>();
        _hint = Owner.Find(HintTextPath)?.GetComponent<Text>();
        _progress = Owner.Find(ProgressPath)?.GetComponent<Image>();
        Owner.Find(CloseButtonPath)?.GetComponent<Button>()?.OnClick.AddListener(Close);
        Owner.Find(PlayButtonPath)?.GetComponent<Button>()?.OnClick.AddListener(() => _onPlay?.Invoke());
        if (Owner.Find(TilesPath) is { } tiles)
            foreach (var tile in tiles.Children)
                if (tile.GetComponent<Image>() is { } image) _tiles.Add((image, tile.Transform.AnchoredPosition.Y));
        Advance(0f);
    }

    /// <summary>Closes the video; before the countdown ends this forfeits the reward.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        _onClose?.Invoke();
    }

    protected override void Update()
    {
        Advance(Time.UnscaledDeltaTime);
        if (Engine.Input.BackPressed)
        {
            Engine.Input.ConsumeBack();
            Close();
        }
    }

    private void Advance(float seconds)
    {
        if (_closed) return;
        SecondsPlayed += seconds;
        var share = _length > 0 ? Math.Clamp(SecondsPlayed / _length, 0f, 1f) : 1f;
        if (_progress != null) _progress.FillAmount = share;
        AnimateTiles(share);
        if (!Rewarded && SecondsPlayed >= _length)
        {
            Rewarded = true;
            _onReward?.Invoke();
        }
        if (_countdown != null)
            _countdown.Content = Rewarded ? "Reward earned" : "Reward in " + ((int)MathF.Ceiling(SecondsLeft)).ToString(CultureInfo.InvariantCulture) + " s";
        if (_hint != null) _hint.Content = Rewarded ? EarnedHint : WatchHint;
    }

    private void AnimateTiles(float share)
    {
        var stage = Math.Min(TileStages.Length - 1, (int)(share * TileStages.Length));
        if (stage != _stage)
        {
            _stage = stage;
            var sprite = Engine.Resources.LoadSprite($"{NumberIconSprites.Folder}/Num_{TileStages[stage]:00}");
            foreach (var (image, _) in _tiles) image.Sprite = sprite ?? image.Sprite;
        }
        for (var i = 0; i < _tiles.Count; i++)
        {
            var (image, baseY) = _tiles[i];
            var t = image.Transform;
            var y = baseY + BobHeight * MathF.Sin(SecondsPlayed * BobSpeed + i);
            t.AnchoredPosition = new System.Numerics.Vector2(t.AnchoredPosition.X, y);
        }
    }
}
