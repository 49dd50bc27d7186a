namespace Tallymere.Tests.UI;

/// <summary>A fact that runs only when TALLYMERE_ART_PREVIEW is set: it writes pictures for people to look at.</summary>
public sealed class PreviewFactAttribute : FactAttribute
{
    public const string Variable = "TALLYMERE_ART_PREVIEW";

    public PreviewFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
            Skip = $"Set {Variable}=1 to write the sprite contact sheets.";
    }
}
