using System.Globalization;
using System.Text.Json.Nodes;

namespace Tallymere.DevServer;

/// <summary>
/// "leaderBoardMgr": rankings of the players' best scores. There is one board of best scores; the board id is
/// required but names no other board. Types: 10 everyone, 20 Facebook-linked players, 50 and 60 the players
/// seen in the last 7 and 30 days. Hidden players are left out.
/// </summary>
public sealed class LeaderBoardOperations(DevContext context)
{
    public const int Global = 10;
    public const int Friends = 20;
    public const int Weekly = 50;
    public const int Monthly = 60;
    public const int MaxEntries = 100;

    public OperationResult GetLeaderBoard(OperationRequest request)
    {
        if (!TryRank(request, out var board, out var failure)) return failure!;
        var list = new JsonArray();
        foreach (var entry in board.Take(MaxEntries)) list.Add(entry);
        return OperationResult.Ok(list);
    }

    /// <summary>The sender's own entry on the board (a list of one), or an empty list when they are not on it.</summary>
    public OperationResult GetOwnLeaderBoard(OperationRequest request)
    {
        if (!TryRank(request, out var board, out var failure)) return failure!;
        var list = new JsonArray();
        var own = board.FirstOrDefault(e => JsonRead.Text(e, "userId") == request.UserId);
        if (own != null) list.Add(own);
        return OperationResult.Ok(list);
    }

    private bool TryRank(OperationRequest request, out List<JsonObject> board, out OperationResult? failure)
    {
        board = [];
        failure = null;
        var data = request.DataObject();
        var id = data == null ? null : JsonRead.Text(data, "lbId");
        var type = data == null ? null : JsonRead.Int(data, "lbType");
        if (string.IsNullOrWhiteSpace(id) || type == null)
        {
            failure = OperationResult.Fail(OperationResult.BadRequest, "data must hold lbId and a numeric lbType");
            return false;
        }
        Func<ProfileRow, bool>? filter = type switch
        {
            Global => _ => true,
            Friends => p => p.facebookId.Length > 0,
            Weekly => p => SeenSince(p, 7),
            Monthly => p => SeenSince(p, 30),
            _ => null,
        };
        if (filter == null)
        {
            failure = OperationResult.Fail(OperationResult.BadRequest, $"Unknown lbType {type}");
            return false;
        }
        var visible = context.Store.GetProfilesByScore().Where(p => p.hideMe <= 0).ToList();
        var careerRank = visible.Select((p, i) => (p.userId, i + 1)).ToDictionary(x => x.userId, x => x.Item2);
        var rank = 0;
        foreach (var p in visible.Where(filter))
        {
            rank++;
            board.Add(new JsonObject
            {
                ["userId"] = p.userId,
                ["firstName"] = p.firstName,
                ["facebookId"] = p.facebookId,
                ["score"] = p.maxScore.ToString(CultureInfo.InvariantCulture),
                ["rank"] = rank,
                ["careerRank"] = careerRank[p.userId].ToString(CultureInfo.InvariantCulture),
            });
        }
        return true;
    }

    private bool SeenSince(ProfileRow profile, int days) =>
        DateTime.TryParseExact(profile.updatedAt, DevStore.DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var seen)
        && seen >= context.Now.AddDays(-days);
}
