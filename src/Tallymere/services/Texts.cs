namespace Tallymere;

/// <summary>Fixed texts of the app services.</summary>
public static class Texts
{
    /// <summary>Countries whose privacy law applies to the player, separated by commas.</summary>
    public const string euCountriesList =
        "Pakistan,Austria,Belgium,Bulgaria,Croatia,Cyprus,Czech Republic,Denmark,Estonia,Finland,France,Germany,Greece,Hungary," +
        "Ireland,Italy,Latvia,Lithuania,Luxembourg,Malta,Netherlands,Poland,Portugal,Romania,Slovak Republic,Slovenia,Spain," +
        "Sweden,United Kingdom";
}
