using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The hint of the gameplay page: with the "Hints" setting on, once the board has rested for
/// <see cref="DelaySeconds"/> without any input, the block the autoplay bot would play the active card on (its
/// ties broken by the engine's random source) glows softly. The hint only shows: it never plays the card. It goes
/// at the next pointer input (a press or a move), at the back action, or at a key press reported through
/// <see cref="NoteInput"/>, and the wait starts again.
/// </summary>
public sealed class BoardHint : Behaviour
{
    /// <summary>Seconds at rest without input before the hint shows.</summary>
    public const float DelaySeconds = 5f;

    /// <summary>Seconds of one soft pulse of the glow.</summary>
    public const float PulseSeconds = 1.2f;

    /// <summary>Least and most opacity of the glow over the pulse.</summary>
    public const float GlowLow = 0.35f;
    public const float GlowHigh = 0.9f;

    private readonly BestBlock _bestBlock = new();
    private float _rest;
    // Set once this rest has shown its hint or found it switched off; a new rest clears it.
    private bool _decided;
    private int _seenKeyInputs;
    private Vector2? _lastPointer;

    /// <summary>The block glowing now, or none.</summary>
    public MergeItemCtrl? Hinted { get; private set; }

    /// <summary>
    /// Tells the hint that a key was pressed (keyboard play reports its keys here), so a hint showing goes and the
    /// wait starts again.
    /// </summary>
    public static void NoteInput()
    {
        Counter.KeyInputs++;
    }

    protected override void OnEnable() => Restart();

    protected override void OnDisable() => Restart();

    protected override void Update()
    {
        if (HadInput() || !AtRest())
        {
            Restart();
            return;
        }
        if (Hinted != null)
        {
            Glow(Hinted);
            return;
        }
        if (_decided) return;
        _rest += Engine.Time.DeltaTime;
        if (_rest < DelaySeconds) return;
        _decided = true;
        // The switch is read once per rest, when the hint would show, so a changed setting counts from the next rest.
        if (!SettingValue.SwitchOffByDefault(SaveKeys.Hints)) return;
        var game = GameManager.Instance;
        if (_bestBlock.Choose(game.ReadBoard(), game.cardCtrls[0].Number, Engine.Random) is not { } best) return;
        Hinted = game.mergeItemCtrls[best.ColumnIndex][best.LineIndex];
        Glow(Hinted);
    }

    private bool HadInput()
    {
        var input = Engine.Input;
        var moved = _lastPointer is { } last && input.Position != last;
        _lastPointer = input.Position;
        var key = Counter.KeyInputs != _seenKeyInputs;
        _seenKeyInputs = Counter.KeyInputs;
        return input.PressedThisFrame || input.IsDown || input.ReleasedThisFrame || input.BackPressed || moved || key || Engine.Keys.AnyPressed;
    }

    /// <summary>The board rests with a card to play and nothing drawn over the gameplay page.</summary>
    private static bool AtRest()
    {
        var game = GameManager.Instance;
        if (!game.isDrag || game.isFinish || game.isPause || game.isHammer || game.isRainbow || game.cardCtrls.Count == 0) return false;
        return UIManager.instance is not { } pages || BackAction.TopOverlay(pages) == null;
    }

    private void Glow(MergeItemCtrl block)
    {
        var phase = Engine.Time.Time % PulseSeconds / PulseSeconds;
        var alpha = GlowLow + (GlowHigh - GlowLow) * 0.5f * (1 - MathF.Cos(phase * 2 * MathF.PI));
        block.SetHighLight(true);
        block.highLight.Color = Color.White.WithAlpha(alpha);
    }

    private void Restart()
    {
        _rest = 0;
        _decided = false;
        if (Hinted == null) return;
        if (Component.IsAlive(Hinted.highLight))
        {
            Hinted.highLight.Color = Color.White;
            Hinted.SetHighLight(false);
        }
        Hinted = null;
    }

    private static KeyInputState Counter => ObjectRegistry.Current.Get<KeyInputState>();

    private sealed class KeyInputState
    {
        public int KeyInputs;
    }
}
