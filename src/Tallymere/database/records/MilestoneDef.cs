namespace Tallymere;

/// <summary>Power-up costs and offers at one largest block reached.</summary>
public class MilestoneDef
{
    /// <summary>The milestone: the exponent of the largest block reached.</summary>
    public int blockExp { get; set; }

    /// <summary>1 when unlocked, raised by one per start-up power-up bought here, reset to 0.</summary>
    public int offers { get; set; }

    /// <summary>1 when unlocked; reset to 0 with <see cref="offers"/>.</summary>
    public int availed { get; set; }

    /// <summary>Cost of the undo power-up at this milestone.</summary>
    public int reward { get; set; }

    /// <summary>Base cost from which the hammer and swap costs are derived.</summary>
    public int duCost { get; set; }

    public string? offerMsg { get; set; }

    /// <summary>Above 0: row active.</summary>
    public int status { get; set; }
}
