namespace Tallymere.Tests.Ads.Commands;

/// <summary>Game screens that record each step the command receiver hands them, with the run's diamonds at that moment.</summary>
internal sealed class RecordingScreens : IGameSdkScreens
{
    public List<string> Calls { get; } = new();

    /// <summary>A step that throws when it is reached, to see that the others still run.</summary>
    public string? Failing { get; init; }

    public void ShowPause() => Record(nameof(ShowPause));
    public void EnterOver() => Record(nameof(EnterOver) + " rewardDiamond=" + GameManager.Instance.rewardDiamond);
    public void ShowReward(int amount) => Record(nameof(ShowReward) + " " + amount);
    public void Revive() => Record(nameof(Revive));
    public void CloseMoreGems() => Record(nameof(CloseMoreGems));
    public void MarkReturnFromSdk() => Record(nameof(MarkReturnFromSdk));

    private void Record(string call)
    {
        Calls.Add(call);
        if (Failing != null && call.StartsWith(Failing, StringComparison.Ordinal)) throw new InvalidOperationException("screen failed: " + call);
    }
}
