using System.Text.Json.Nodes;

namespace Tallymere.DevServer;

/// <summary>"userProfileMgr": profiles, Facebook lookups and data removal.</summary>
public sealed class ProfileOperations(DevContext context)
{
    /// <summary>The credential member of an uploaded profile; it is dropped, never stored.</summary>
    public const string AccessTokenMember = "fbAccessToken";

    /// <summary>The profile as a JSON object → the stored profile (without its access token).</summary>
    public OperationResult SaveUserProfile(OperationRequest request)
    {
        var profile = request.DataObject();
        if (profile == null) return OperationResult.Fail(OperationResult.BadRequest, "data must be a JSON object holding the profile");
        var userId = JsonRead.Text(profile, "userId");
        if (string.IsNullOrWhiteSpace(userId)) return OperationResult.Fail(OperationResult.BadRequest, "The profile has no userId");

        profile.Remove(AccessTokenMember);
        context.Store.SaveProfile(new ProfileRow
        {
            userId = userId,
            facebookId = JsonRead.Text(profile, "facebookId") ?? "",
            firstName = JsonRead.Text(profile, "firstName") ?? "",
            country = JsonRead.Text(profile, "country") ?? "",
            maxScore = JsonRead.Int(profile, "maxScore") ?? 0,
            hideMe = JsonRead.Int(profile, "hideMe") ?? 0,
            json = profile.ToJsonString(),
            updatedAt = context.NowText,
        });
        return OperationResult.Ok(profile);
    }

    /// <summary>{"userId": id} → a list holding that player's profile, or an empty list.</summary>
    public OperationResult GetUserProfile(OperationRequest request)
    {
        var userId = request.DataObject() is { } data ? JsonRead.Text(data, "userId") : null;
        if (string.IsNullOrWhiteSpace(userId)) return OperationResult.Fail(OperationResult.BadRequest, "data must name a userId");
        var list = new JsonArray();
        if (context.Store.GetProfile(userId) is { } row) list.Add(ToJson(row));
        return OperationResult.Ok(list);
    }

    /// <summary>The profile linked to the sender's Facebook id; a failure envelope when no profile is linked yet.</summary>
    public OperationResult GetUserProfileByFBId(OperationRequest request)
    {
        if (string.IsNullOrWhiteSpace(request.FacebookId)) return OperationResult.Fail(OperationResult.BadRequest, "No facebookId was sent");
        var row = context.Store.GetProfileByFacebookId(request.FacebookId);
        if (row == null) return OperationResult.Fail(OperationResult.NotFound, "No profile is linked to this Facebook account");
        return OperationResult.Ok(new JsonArray(ToJson(row)));
    }

    /// <summary>
    /// The profiles of the sender's friends. This backend knows no friend lists, so every other visible
    /// Facebook-linked player counts as a friend.
    /// </summary>
    public OperationResult GetFrndsProfile(OperationRequest request)
    {
        if (string.IsNullOrWhiteSpace(request.FacebookId)) return OperationResult.Fail(OperationResult.BadRequest, "No facebookId was sent");
        var list = new JsonArray();
        foreach (var row in context.Store.GetProfilesByScore())
        {
            if (row.facebookId.Length > 0 && row.facebookId != request.FacebookId && row.userId != request.UserId && row.hideMe <= 0)
                list.Add(ToJson(row));
        }
        return OperationResult.Ok(list);
    }

    /// <summary>Deletes everything kept for the sender, uploaded pictures included.</summary>
    public OperationResult RemoveMyData(OperationRequest request)
    {
        if (!PlayerIds.IsPlayer(request.UserId)) return OperationResult.Fail(OperationResult.BadRequest, "No userId was sent");
        foreach (var storedName in context.Store.RemovePlayer(request.UserId))
        {
            var file = Path.Combine(UploadEndpoint.FolderOf(context.Options.DataDir), storedName);
            if (File.Exists(file)) File.Delete(file);
        }
        return OperationResult.Ok(new JsonObject());
    }

    public static JsonNode? ToJson(ProfileRow row) => JsonNode.Parse(row.json);
}
