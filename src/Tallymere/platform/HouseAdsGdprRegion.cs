using System.Collections.Frozen;

namespace Tallymere;

/// <summary>
/// The countries where consent rules of the GDPR kind apply: the European Economic Area, the United Kingdom and
/// Switzerland, known by English name (including older names) and by two-letter code, without regard to case.
/// </summary>
public static class HouseAdsGdprRegion
{
    private static readonly FrozenSet<string> Countries = new[]
    {
        "Austria", "AT", "Belgium", "BE", "Bulgaria", "BG", "Croatia", "HR", "Cyprus", "CY", "Czechia", "Czech Republic", "CZ",
        "Denmark", "DK", "Estonia", "EE", "Finland", "FI", "France", "FR", "Germany", "DE", "Greece", "GR", "Hungary", "HU",
        "Ireland", "IE", "Italy", "IT", "Latvia", "LV", "Lithuania", "LT", "Luxembourg", "LU", "Malta", "MT",
        "Netherlands", "The Netherlands", "NL", "Poland", "PL", "Portugal", "PT", "Romania", "RO", "Slovakia", "Slovak Republic", "SK",
        "Slovenia", "SI", "Spain", "ES", "Sweden", "SE", "Iceland", "IS", "Liechtenstein", "LI", "Norway", "NO",
        "United Kingdom", "GB", "UK", "Switzerland", "CH",
    }.ToFrozenSet(StringComparer.OrdinalIgnoreCase);

    public static bool Contains(string country) => Countries.Contains(country.Trim());
}
