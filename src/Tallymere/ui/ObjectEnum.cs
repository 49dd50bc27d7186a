namespace Tallymere;

/// <summary>What kind of plain game object a <see cref="BaseObject"/> is.</summary>
public enum ObjectEnum
{
    None = 0,
    Data = 1,
    GoCtrl = 2,
}
