namespace Tallymere;

/// <summary>The daily gift offered to the player; kept in memory only.</summary>
/// <param name="type">Always <see cref="DiamondsType"/>: every gift pays diamonds.</param>
/// <param name="itemQty">Diamonds the gift pays.</param>
public sealed record DailyGift(int type, int itemQty)
{
    public const int DiamondsType = 0;
}
