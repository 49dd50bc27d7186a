namespace Tallymere;

/// <summary>How a Graph query is sent.</summary>
public enum FacebookHttpMethod
{
    GET,
    POST,
}
