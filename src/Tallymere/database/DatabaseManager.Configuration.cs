namespace Tallymere;

public sealed partial class DatabaseManager
{
    /// <summary>The row of that feature type among those visible to this app version, from the cache; or nothing.</summary>
    public FeaturesConfig? GetFeaturesConfig(int type)
    {
        if (Globals.fc.Count == 0) LoadFeaturesConfigCache();
        return Globals.fc.FirstOrDefault(row => row.type == type);
    }

    /// <summary>Inserts or replaces the row, then reloads the cache.</summary>
    public void SaveFeaturesConfig(FeaturesConfig config)
    {
        Guard("SaveFeaturesConfig", c => c.InsertOrReplace(config));
        LoadFeaturesConfigCache();
    }

    public void DelFeaturesConfig() => Guard("DelFeaturesConfig", c => c.Execute("delete from FeaturesConfig"));

    /// <summary>The row with the newest updatedAt not later than a day from now, or nothing.</summary>
    public FeaturesConfig? GetFeaturesConfigMaxTs() =>
        Guard("GetFeaturesConfigMaxTs", null, c => c.Query<FeaturesConfig>(
            "SELECT * FROM FeaturesConfig where updatedAt <= ? order by updatedAt desc limit 1", Text(Now.AddDays(1))).FirstOrDefault());

    /// <summary>Among active rows of types 1 to 10 whose dt plus tag2 minutes has passed, the one with the smallest tag1.</summary>
    public FeaturesConfig? GetNextRewardedBaseVideoNetwork() =>
        NextNetwork("GetNextRewardedBaseVideoNetwork", "type >0 and type <11");

    /// <summary>Among active rows of types 15 to 19 whose dt plus tag2 minutes has passed, the one with the smallest tag1.</summary>
    public FeaturesConfig? GetNextInterstitialNetwrok() =>
        NextNetwork("GetNextInterstitialNetwrok", "type >14 and type <20");

    private FeaturesConfig? NextNetwork(string operation, string typeRange) =>
        Guard(operation, null, c => c.Query<FeaturesConfig>(
            "SELECT * FROM FeaturesConfig where " + typeRange +
            " and status>0 and DATETIME(dt,'+'||tag2||' minutes')<? order by tag1 limit 1", Text(Now)).FirstOrDefault());

    private void LoadFeaturesConfigCache() =>
        Globals.fc = Guard("Loading the feature configuration", Globals.fc, c => c.Query<FeaturesConfig>(
            "SELECT * FROM FeaturesConfig where  " + Number(Globals.AppVersionNumeric) + ">=minVersion"));
}
