using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// One template and one pool per kind of board entity, loaded once at start-up from "Prefabs/" + the template name.
/// Objects are taken from the pools and given back; nothing is created or destroyed during play unless a pool runs dry.
/// </summary>
public static class GamePoolManager
{
    public const string PrefabFolder = "Prefabs";
    public const string MergeItemName = "MergeItem";
    public const string CardName = "Card";
    public const string ScoreName = "MergeScore";
    public const string MergeEffectName = "MergeEffect";
    public const string MergeStarName = "MergeStar";
    public const string HammerName = "Hammer";
    public const string RainbowName = "Rainbow";
    public const string DiamondName = "Diamond";
    public const string EliminateName = "EliminateEffect";
    public const string MergeBurstName = "MergeBurst";

    public const int MergeItem_Init_Size = 25, MergeItem_Realloc_Size = 5, MergeItem_Max_Size = 50;
    public const int Card_Init_Size = 5, Card_Realloc_Size = 1, Card_Max_Size = 20;
    public const int Score_Init_Size = 10, Score_Realloc_Size = 5, Score_Max_Size = 25;
    public const int MergeEffect_Init_Size = 3, MergeEffect_Realloc_Size = 3, MergeEffect_Max_Size = 10;
    public const int MergeStar_Init_Size = 3, MergeStar_Realloc_Size = 3, MergeStar_Max_Size = 10;
    public const int Hammer_Init_Size = 1, Hammer_Realloc_Size = 1, Hammer_Max_Size = 2;
    public const int Rainbow_Init_Size = 1, Rainbow_Realloc_Size = 1, Rainbow_Max_Size = 5;
    public const int Diamond_Init_Size = 1, Diamond_Realloc_Size = 1, Diamond_Max_Size = 5;
    public const int Eliminate_Init_Size = 5, Eliminate_Realloc_Size = 5, Eliminate_Max_Size = 20;
    public const int MergeBurst_Init_Size = 3, MergeBurst_Realloc_Size = 2, MergeBurst_Max_Size = 10;

    private static readonly Action ResetAction = Reset;

    private static BaseObjectPool? s_mergeItemPool, s_cardPool, s_scorePool, s_mergeEffectPool, s_mergeStarPool;
    private static BaseObjectPool? s_hammerPool, s_rainbowPool, s_diamondPool, s_eliminatePool, s_mergeBurstPool;

    /// <summary>Every pool in the order of loading; empty before <see cref="LoadAllPrefabs"/>.</summary>
    public static IEnumerable<BaseObjectPool> Pools
    {
        get
        {
            foreach (var pool in new[] { s_mergeItemPool, s_cardPool, s_scorePool, s_mergeEffectPool, s_mergeStarPool, s_hammerPool, s_rainbowPool, s_diamondPool, s_eliminatePool, s_mergeBurstPool })
                if (pool != null) yield return pool;
        }
    }

    /// <summary>Loads the templates and fills their pools (the nine board entities, then the merge sparks); a missing template stops with an error naming it.</summary>
    public static void LoadAllPrefabs()
    {
        StaticReset.Register(ResetAction);
        s_mergeItemPool = GeneratePool(Load(MergeItemName), MergeItem_Init_Size, MergeItem_Realloc_Size, MergeItem_Max_Size);
        s_cardPool = GeneratePool(Load(CardName), Card_Init_Size, Card_Realloc_Size, Card_Max_Size);
        s_scorePool = GeneratePool(Load(ScoreName), Score_Init_Size, Score_Realloc_Size, Score_Max_Size);
        s_mergeEffectPool = GeneratePool(Load(MergeEffectName), MergeEffect_Init_Size, MergeEffect_Realloc_Size, MergeEffect_Max_Size);
        s_mergeStarPool = GeneratePool(Load(MergeStarName), MergeStar_Init_Size, MergeStar_Realloc_Size, MergeStar_Max_Size);
        s_hammerPool = GeneratePool(Load(HammerName), Hammer_Init_Size, Hammer_Realloc_Size, Hammer_Max_Size);
        s_rainbowPool = GeneratePool(Load(RainbowName), Rainbow_Init_Size, Rainbow_Realloc_Size, Rainbow_Max_Size);
        s_diamondPool = GeneratePool(Load(DiamondName), Diamond_Init_Size, Diamond_Realloc_Size, Diamond_Max_Size);
        s_eliminatePool = GeneratePool(Load(EliminateName), Eliminate_Init_Size, Eliminate_Realloc_Size, Eliminate_Max_Size);
        s_mergeBurstPool = GeneratePool(Load(MergeBurstName), MergeBurst_Init_Size, MergeBurst_Realloc_Size, MergeBurst_Max_Size);
    }

    public static BaseObjectPool GeneratePool(Template template, int initCount, int reallocCount, int maxCount) =>
        new(template, initCount, reallocCount, maxCount);

    public static SceneObject? CreateMergeItem(SceneObject parent) => Take(s_mergeItemPool, parent);
    public static SceneObject? CreateCard(SceneObject parent) => Take(s_cardPool, parent);
    public static SceneObject? CreateScore(SceneObject parent) => Take(s_scorePool, parent);
    public static SceneObject? CreateMergeEffect(SceneObject parent) => Take(s_mergeEffectPool, parent);
    public static SceneObject? CreateMergeStar(SceneObject parent) => Take(s_mergeStarPool, parent);
    public static SceneObject? CreateHammer(SceneObject parent) => Take(s_hammerPool, parent);
    public static SceneObject? CreateRainbow(SceneObject parent) => Take(s_rainbowPool, parent);
    public static SceneObject? CreateDiamond(SceneObject parent) => Take(s_diamondPool, parent);
    public static SceneObject? CreateEliminate(SceneObject parent) => Take(s_eliminatePool, parent);
    public static SceneObject? CreateMergeBurst(SceneObject parent) => Take(s_mergeBurstPool, parent);

    public static void RecoverMergeItem(SceneObject? obj) => Give(s_mergeItemPool, obj);
    public static void RecoverCard(SceneObject? obj) => Give(s_cardPool, obj);
    public static void RecoverScore(SceneObject? obj) => Give(s_scorePool, obj);
    public static void RecoverMergeEffect(SceneObject? obj) => Give(s_mergeEffectPool, obj);
    public static void RecoverMergeStar(SceneObject? obj) => Give(s_mergeStarPool, obj);
    public static void RecoverHammer(SceneObject? obj) => Give(s_hammerPool, obj);
    public static void RecoverRainbow(SceneObject? obj) => Give(s_rainbowPool, obj);
    public static void RecoverDiamond(SceneObject? obj) => Give(s_diamondPool, obj);
    public static void RecoverEliminate(SceneObject? obj) => Give(s_eliminatePool, obj);
    public static void RecoverMergeBurst(SceneObject? obj) => Give(s_mergeBurstPool, obj);

    private static Template Load(string name)
    {
        var path = $"{PrefabFolder}/{name}";
        return Engine.Engine.Current.Resources.LoadTemplate(path)
               ?? throw new InvalidOperationException($"The board entity template \"{path}\" is missing");
    }

    private static SceneObject? Take(BaseObjectPool? pool, SceneObject parent)
    {
        if (pool == null) return null;
        var obj = pool.CreateObject();
        obj.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    private static void Give(BaseObjectPool? pool, SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (pool == null)
        {
            obj.Destroy();
            return;
        }
        pool.DestroyObject(obj);
    }

    private static void Reset()
    {
        s_mergeItemPool = s_cardPool = s_scorePool = s_mergeEffectPool = s_mergeStarPool = null;
        s_hammerPool = s_rainbowPool = s_diamondPool = s_eliminatePool = s_mergeBurstPool = null;
    }
}
