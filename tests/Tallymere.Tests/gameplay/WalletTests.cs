/*
 * Guards the diamond balance in two ways. One test changes it in a running game and compares the
 * returned value, the saved document and the user profile; the other searches the game's source
 * text for writes made outside the wallet.
 */
using System.Text.RegularExpressions;
using Tallymere.Tests.Support;

namespace Tallymere.Tests.Gameplay;

/// <summary>The game's one way to change the diamond balance.</summary>
public sealed class WalletTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(-3)]
    public void A_payout_or_a_price_changes_the_balance_saves_it_and_returns_the_balance_before(int amount)
    {
        using var host = new BoardHost();
        host.WaitForRest();
        var before = GameData.GetToken();

        var returned = GameData.ChangeToken(amount);

        Assert.Equal(before, returned);
        Assert.Equal(before + amount, GameData.GetToken());
        Assert.Equal(before + amount, GamePrefsManager.Instance.jsonData[SaveKeys.PlayerToken]!.GetValue<int>());
        // The document is compared before this flush, the profile's stars after it.
        host.Engine.Prefs.Flush();
        Assert.Equal(before + amount, DatabaseManager.Instance.GetUserProfile()!.stars);
    }

    /// <summary>Writing the balance's key or setter anywhere but in the wallet itself.</summary>
    private static readonly Regex BalanceWrite = new(@"SaveData\(\s*SaveKeys\.PlayerToken|GameData\.SetToken\(|GrantDiamonds\(", RegexOptions.Compiled);

    [Fact]
    public void No_game_code_but_the_wallet_writes_the_balance()
    {
        var source = Path.GetFullPath(Path.Combine(TestResources.GameResourcesFolder, ".."));
        // Files under obj folders are skipped, and the wallet is exempted by its file name alone.
        // The match is on plain text, so even a commented-out call counts as a write.
        var writers = Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && Path.GetFileName(f) != "GameData.cs")
            .Where(f => BalanceWrite.IsMatch(File.ReadAllText(f)))
            .Select(f => Path.GetRelativePath(source, f))
            .ToList();

        Assert.Empty(writers);
    }
}
