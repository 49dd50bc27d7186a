/*
 * Checks that storing a large configuration answer and saving from the main thread at the same
 * time lose none of each other's writes, and that the Globals.fc cache ends up equal to the
 * FeaturesConfig table. A canned server supplies 20,000 rows, and the predicate given to StepUntil
 * saves one row and the profile each time it is evaluated, until the callback arrives.
 */
using System.Text.Json.Nodes;
using Tallymere.Tests.Net.Support;

namespace Tallymere.Tests.Net.Client;

public sealed class ConfigImportConsistencyTests : IDisposable
{
    private const int Rows = 20_000;
    private readonly ClientHarness _harness = new();

    public ConfigImportConsistencyTests() => _harness.SignIn();

    private static string LargeAnswer()
    {
        var rows = new JsonArray();
        // Types run down from -2 to -20001, clear of type -1 and of type 19, which the main thread
        // writes during the import.
        for (var i = 0; i < Rows; i++)
            rows.Add(new JsonObject { ["type"] = -2 - i, ["title"] = "row " + i, ["status"] = 100, ["tag1"] = i, ["updatedAt"] = "2026-03-01 10:00:00" });
        return new JsonObject { ["status"] = 100, ["data"] = rows }.ToJsonString();
    }

    [Fact]
    public void Rows_and_profiles_the_main_thread_stores_while_a_large_answer_is_stored_all_land_and_the_cache_matches_the_table()
    {
        using var canned = new CannedServer(LargeAnswer());
        _harness.UseBackend(canned.BaseAddress);
        var calls = new CallbackRecorder();
        var profile = Globals.userProfile!;
        var frame = 0;

        _ = new KWIROHttpRequest(calls.Callback, KWIROApiTypes.GetConfigs, "configMgr", "GetConfigs", "{}");
        Assert.True(_harness.StepUntil(() =>
        {
            frame++;
            var row = _harness.Database.GetFeaturesConfig(19)!;
            row.tag1 = frame.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _harness.Database.SaveFeaturesConfig(row);
            profile.stars = frame;
            _harness.Database.SaveUserProfile(profile);
            // The next round goes on with whatever object Globals holds after the save, so it does
            // not write through a stale one.
            profile = Globals.userProfile!;
            return calls.Called;
        }, TimeSpan.FromSeconds(60)));

        Assert.Equal((100, (object?)null), (calls.Single.Status, calls.Single.Result));
        Assert.DoesNotContain(_harness.Log.Entries, e => e.Level == Engine.LogLevel.Error);
        Assert.Equal(frame, _harness.Database.GetUserProfile()!.stars);
        var cached = Globals.fc.OrderBy(r => r.type).Select(r => $"{r.type}:{r.tag1}").ToList();
        // The query turns a null tag into empty text, as string interpolation does for the cached
        // rows, so the two lists compare line by line.
        Assert.Equal(_harness.Database.RunSql("select type || ':' || ifnull(tag1, '') from FeaturesConfig where 143>=minVersion order by type"), cached);
        Assert.Equal(frame.ToString(System.Globalization.CultureInfo.InvariantCulture), _harness.Database.GetFeaturesConfig(19)!.tag1);
        // Counts the types below zero and takes off type -1. The colon in "-1:" keeps -10 or -100
        // from being taken off as well.
        Assert.Equal(Rows, cached.Count(c => c.StartsWith('-')) - cached.Count(c => c.StartsWith("-1:")));
    }

    public void Dispose() => _harness.Dispose();
}
