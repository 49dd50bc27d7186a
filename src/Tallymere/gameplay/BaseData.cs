namespace Tallymere;

/// <summary>The base of plain data records that belong to the game's objects.</summary>
public class BaseData : BaseObject
{
}
