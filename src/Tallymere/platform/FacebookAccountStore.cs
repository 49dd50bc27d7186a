using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Where the social SDK keeps the device's account and the current access token: one small JSON file in the data
/// folder whose two values are sealed by the engine's <see cref="ProtectedStore"/>, so neither the account nor the
/// token is ever written in clear. The account's user id is made once and kept; its name follows the
/// <see cref="AppSettings.FacebookAccountName"/> setting. The file is replaced through the engine's
/// <see cref="AtomicFile"/>, so a kill leaves the old or the new file whole. A file that cannot be read or whose
/// account does not open (a damaged install key, say) is logged, moved aside under <see cref="AsideInfix"/> so the
/// old account is never overwritten, and treated as missing: a new account id is made and nobody is signed in.
/// </summary>
public sealed class FacebookAccountStore
{
    public const string FileName = "social-account.json";

    /// <summary>Digits of an account's user id.</summary>
    public const int UserIdDigits = 16;

    /// <summary>Random bytes behind an access token's text.</summary>
    public const int TokenBytes = 32;

    /// <summary>Starts every access token's text.</summary>
    public const string TokenPrefix = "sa1.";

    /// <summary>Follows the file name in the name of a file moved aside, then a counter.</summary>
    public const string AsideInfix = ".unreadable-";

    private const string AccountMember = "account";
    private const string TokenMember = "token";
    private const string UserIdMember = "userId";
    private const string NameMember = "name";

    private readonly ProtectedStore _protected;
    private readonly EngineLog _log;

    // Set when a file that does not open could not be moved aside: it is then never overwritten.
    private bool _keepOff;

    /// <summary>Opens the store of <paramref name="dataFolder"/>, making and keeping the account when there is none.</summary>
    public FacebookAccountStore(string dataFolder, string accountName, EngineLog log)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        _log = log;
        _protected = ProtectedStore.For(dataFolder, log);
        var file = ReadFile();
        var account = OpenAccount(file);
        Token = OpenToken(file, account);
        if (account == null && File.Exists(FilePath)) MoveAside();
        Account = (account ?? new FacebookAccount(NewUserId(), accountName)) with { Name = accountName };
        Write();
    }

    public string FilePath { get; }

    /// <summary>The device's account.</summary>
    public FacebookAccount Account { get; }

    /// <summary>The current access token; none when nobody is signed in.</summary>
    public FacebookAccessToken? Token { get; private set; }

    /// <summary>Makes a fresh access token for the account, keeps it and returns it.</summary>
    public FacebookAccessToken SignIn()
    {
        Token = new FacebookAccessToken(TokenPrefix + Convert.ToBase64String(RandomNumberGenerator.GetBytes(TokenBytes))
            .TrimEnd('=').Replace('+', '-').Replace('/', '_'), Account.UserId);
        Write();
        return Token;
    }

    /// <summary>Forgets the access token.</summary>
    public void SignOut()
    {
        Token = null;
        Write();
    }

    // The ids and tokens must differ between devices and be unguessable, so they come from the system's secure
    // generator rather than the game's seeded random source.
    private static string NewUserId()
    {
        var digits = new StringBuilder(UserIdDigits);
        digits.Append((char)('1' + RandomNumberGenerator.GetInt32(9)));
        while (digits.Length < UserIdDigits) digits.Append((char)('0' + RandomNumberGenerator.GetInt32(10)));
        return digits.ToString();
    }

    private JsonObject? ReadFile()
    {
        try
        {
            if (!File.Exists(FilePath)) return null;
            if (JsonNode.Parse(File.ReadAllText(FilePath)) is JsonObject file) return file;
            _log.Error($"Social SDK: {FilePath} does not hold an object; starting with a new account");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _log.Error($"Social SDK: could not read {FilePath}: {e.Message}; starting with a new account");
        }
        return null;
    }

    private FacebookAccount? OpenAccount(JsonObject? file)
    {
        var members = OpenMember(file, AccountMember);
        if (members == null) return null;
        var userId = Text(members, UserIdMember);
        var name = Text(members, NameMember);
        if (string.IsNullOrEmpty(userId) || name == null)
        {
            _log.Error("Social SDK: the kept account is incomplete; starting with a new account");
            return null;
        }
        return new FacebookAccount(userId, name);
    }

    private FacebookAccessToken? OpenToken(JsonObject? file, FacebookAccount? account)
    {
        var members = OpenMember(file, TokenMember);
        if (members == null || account == null) return null;
        var token = Text(members, TokenMember);
        var userId = Text(members, UserIdMember);
        if (string.IsNullOrEmpty(token) || userId != account.UserId)
        {
            _log.Error("Social SDK: the kept access token does not belong to the account; signed out");
            return null;
        }
        return new FacebookAccessToken(token, userId);
    }

    /// <summary>A sealed member opened and parsed as an object; none when absent, or (logged) when it does not open.</summary>
    private JsonObject? OpenMember(JsonObject? file, string member)
    {
        if (file?[member] is not JsonValue value || value.GetValueKind() != JsonValueKind.String) return null;
        var plain = _protected.Unprotect(value.GetValue<string>());
        if (plain == null) return null;
        try
        {
            return JsonNode.Parse(plain) as JsonObject;
        }
        catch (JsonException)
        {
            _log.Error($"Social SDK: the kept {member} is damaged");
            return null;
        }
    }

    private static string? Text(JsonObject members, string name) =>
        members[name] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    private void Write()
    {
        var file = new JsonObject
        {
            [AccountMember] = _protected.Protect(new JsonObject { [UserIdMember] = Account.UserId, [NameMember] = Account.Name }.ToJsonString()),
        };
        if (Token != null)
            file[TokenMember] = _protected.Protect(new JsonObject { [TokenMember] = Token.TokenString, [UserIdMember] = Token.UserId }.ToJsonString());
        if (_keepOff)
        {
            _log.Error($"Social SDK: {FilePath} stays as it was, so the account made in this run lasts only for this run");
            return;
        }
        try
        {
            AtomicFile.Write(FilePath, Encoding.UTF8.GetBytes(file.ToJsonString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Social SDK: could not keep the account in {FilePath}: {e.Message}; it lasts only for this run");
        }
    }

    /// <summary>Moves a file whose account does not open out of the way, so the new account never replaces it.</summary>
    private void MoveAside()
    {
        var aside = FilePath + AsideInfix + 1;
        for (var counter = 2; File.Exists(aside) || Directory.Exists(aside); counter++) aside = FilePath + AsideInfix + counter;
        try
        {
            File.Move(FilePath, aside);
            _log.Error($"Social SDK: the kept account does not open; moved {FilePath} aside to {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Social SDK: could not move {FilePath} aside: {e.Message}");
            _keepOff = true;
        }
    }
}
