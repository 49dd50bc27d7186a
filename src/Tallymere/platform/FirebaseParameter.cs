namespace Tallymere;

/// <summary>One named value of an analytics event: a whole number or a text.</summary>
public sealed record FirebaseParameter
{
    public FirebaseParameter(string name, long value)
    {
        Name = name;
        Number = value;
    }

    public FirebaseParameter(string name, string value)
    {
        Name = name;
        Text = value;
    }

    public string Name { get; }
    public long? Number { get; }
    public string? Text { get; }
}
