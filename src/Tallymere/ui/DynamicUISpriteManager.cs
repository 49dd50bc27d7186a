using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Hands out pictures by group and name. Each known group is a resource folder of sprites, loaded once; every number
/// picture of the game (blocks, cards, best numbers) comes from the <see cref="NumberIcon"/> group.
/// </summary>
public sealed class DynamicUISpriteManager : Singletion<DynamicUISpriteManager>
{
    /// <summary>The group of number pictures: "Num_{0}" and "NumHighlight_{0}".</summary>
    public const string NumberIcon = "NumberIcon";
    public const string NumberIconFolder = "Sprites/Box/Tile_Number";

    private readonly Dictionary<string, string> _pathDic = new(StringComparer.Ordinal) { [NumberIcon] = NumberIconFolder };
    private readonly Dictionary<string, Dictionary<string, Sprite>> _spriteDic = new(StringComparer.Ordinal);

    /// <summary>The known groups and their resource folders.</summary>
    public IReadOnlyDictionary<string, string> pathDic => _pathDic;

    /// <summary>The loaded groups: sprite name to sprite.</summary>
    public IReadOnlyDictionary<string, Dictionary<string, Sprite>> spriteDic => _spriteDic;

    /// <summary>Set once loading has run; cleared by <see cref="ClearSpriteDic"/>.</summary>
    public bool isLoaded { get; private set; }

    /// <summary>Loads every known group not yet loaded, once. Of two sprites with one name in a group the first is kept and the second logged.</summary>
    public void LoadSprite()
    {
        if (isLoaded) return;
        isLoaded = true;
        var engine = Engine.Engine.Current;
        foreach (var (group, folder) in _pathDic)
        {
            if (_spriteDic.ContainsKey(group)) continue;
            var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            foreach (var sprite in engine.Resources.LoadSprites(folder))
                if (!sprites.TryAdd(sprite.Name, sprite)) engine.Log.Warning("dySpriteDic中已经存在：" + sprite.Name + "这个Key了");
            _spriteDic.Add(group, sprites);
        }
    }

    /// <summary>The sprite named <paramref name="_name"/> in group <paramref name="_type"/>, or none; loads the groups first when needed.</summary>
    public Sprite? BaseNameAndTypeGetSprite(string _type, string _name)
    {
        EnsureLoaded();
        return _spriteDic.TryGetValue(_type, out var group) && group.TryGetValue(_name, out var sprite) ? sprite : null;
    }

    /// <summary>The whole name-to-sprite map of group <paramref name="_type"/>, or none; loads the groups first when needed.</summary>
    public IReadOnlyDictionary<string, Sprite>? BaseTypeGetSpriteDic(string _type)
    {
        EnsureLoaded();
        return _spriteDic.GetValueOrDefault(_type);
    }

    /// <summary>Forgets every loaded group and allows loading again.</summary>
    public void ClearSpriteDic()
    {
        _spriteDic.Clear();
        isLoaded = false;
    }

    private void EnsureLoaded()
    {
        if (_spriteDic.Count == _pathDic.Count) return;
        _spriteDic.Clear();
        LoadSprite();
    }
}
