namespace Tallymere;

/// <summary>The root of the game's plain objects: controllers, pages, pools and step records.</summary>
public class BaseObject
{
    public ObjectEnum ObjType { get; protected set; }
}
