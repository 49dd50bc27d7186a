/*
 * Keeps the stock of reusable scene objects that the board's entities are drawn from.
 * GameLogic.StartUp calls LoadAllPrefabs before the state machine enters its first state, and from
 * then on each kind of entity has its own pool. The Create methods go through Take, which draws an
 * object and puts it under the caller's parent; the Recover methods go through Give, which hands
 * it back. The pools sit in a PoolsState fetched from the current ObjectRegistry, not in static
 * fields of this class. Before loading, Create returns null and Recover destroys what it is given.
 */
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// One template and one pool per kind of board entity, loaded once at start-up from "Prefabs/" + the template name.
/// Objects are taken from the pools and given back; nothing is created or destroyed during play unless a pool runs dry.
/// </summary>
public static class GamePoolManager
{
    public const string PrefabFolder = "Prefabs";
    /// <summary>
    /// The values, not the constants' own names, form the load path: ScoreName loads
    /// "Prefabs/MergeScore" and EliminateName loads "Prefabs/EliminateEffect". Changing a value
    /// without renaming its template makes start-up throw in Load.
    /// </summary>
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

    /// <summary>
    /// Each row gives one pool's starting count, growth step and upper bound, in the order
    /// GeneratePool takes them. In every row the starting count stays below the upper bound, here
    /// 25 against 50.
    /// </summary>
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

    /// <summary>Every pool in the order of loading; empty before <see cref="LoadAllPrefabs"/>.</summary>
    public static IEnumerable<BaseObjectPool> Pools
    {
        get
        {
            // The array is built when a caller starts to enumerate, not when the property is read,
            // so each new enumeration sees the pools held at that moment. Pools not yet loaded are
            // null and are skipped.
            foreach (var pool in new[] { Held.MergeItemPool, Held.CardPool, Held.ScorePool, Held.MergeEffectPool, Held.MergeStarPool, Held.HammerPool, Held.RainbowPool, Held.DiamondPool, Held.EliminatePool, Held.MergeBurstPool })
                if (pool != null) yield return pool;
        }
    }

    /// <summary>Loads the templates and fills their pools (the nine board entities, then the merge sparks); a missing template stops with an error naming it.</summary>
    public static void LoadAllPrefabs()
    {
        // Each pool is stored as soon as its template has loaded. If a later template is missing,
        // the exception leaves the earlier pools in place and the remaining fields as they were.
        Held.MergeItemPool = GeneratePool(Load(MergeItemName), MergeItem_Init_Size, MergeItem_Realloc_Size, MergeItem_Max_Size);
        Held.CardPool = GeneratePool(Load(CardName), Card_Init_Size, Card_Realloc_Size, Card_Max_Size);
        Held.ScorePool = GeneratePool(Load(ScoreName), Score_Init_Size, Score_Realloc_Size, Score_Max_Size);
        Held.MergeEffectPool = GeneratePool(Load(MergeEffectName), MergeEffect_Init_Size, MergeEffect_Realloc_Size, MergeEffect_Max_Size);
        Held.MergeStarPool = GeneratePool(Load(MergeStarName), MergeStar_Init_Size, MergeStar_Realloc_Size, MergeStar_Max_Size);
        Held.HammerPool = GeneratePool(Load(HammerName), Hammer_Init_Size, Hammer_Realloc_Size, Hammer_Max_Size);
        Held.RainbowPool = GeneratePool(Load(RainbowName), Rainbow_Init_Size, Rainbow_Realloc_Size, Rainbow_Max_Size);
        Held.DiamondPool = GeneratePool(Load(DiamondName), Diamond_Init_Size, Diamond_Realloc_Size, Diamond_Max_Size);
        Held.EliminatePool = GeneratePool(Load(EliminateName), Eliminate_Init_Size, Eliminate_Realloc_Size, Eliminate_Max_Size);
        Held.MergeBurstPool = GeneratePool(Load(MergeBurstName), MergeBurst_Init_Size, MergeBurst_Realloc_Size, MergeBurst_Max_Size);
    }

    public static BaseObjectPool GeneratePool(Template template, int initCount, int reallocCount, int maxCount) =>
        new(template, initCount, reallocCount, maxCount);

    /// <summary>
    /// The result is null only while the pool has not been loaded, so callers have to allow for
    /// that case.
    /// </summary>
    public static SceneObject? CreateMergeItem(SceneObject parent) => Take(Held.MergeItemPool, parent);
    public static SceneObject? CreateCard(SceneObject parent) => Take(Held.CardPool, parent);
    public static SceneObject? CreateScore(SceneObject parent) => Take(Held.ScorePool, parent);
    public static SceneObject? CreateMergeEffect(SceneObject parent) => Take(Held.MergeEffectPool, parent);
    public static SceneObject? CreateMergeStar(SceneObject parent) => Take(Held.MergeStarPool, parent);
    public static SceneObject? CreateHammer(SceneObject parent) => Take(Held.HammerPool, parent);
    public static SceneObject? CreateRainbow(SceneObject parent) => Take(Held.RainbowPool, parent);
    public static SceneObject? CreateDiamond(SceneObject parent) => Take(Held.DiamondPool, parent);
    public static SceneObject? CreateEliminate(SceneObject parent) => Take(Held.EliminatePool, parent);
    public static SceneObject? CreateMergeBurst(SceneObject parent) => Take(Held.MergeBurstPool, parent);

    /// <summary>
    /// Nothing here checks which pool an object came from, so the caller must pair each Create
    /// method with the Recover method of the same kind.
    /// </summary>
    public static void RecoverMergeItem(SceneObject? obj) => Give(Held.MergeItemPool, obj);
    public static void RecoverCard(SceneObject? obj) => Give(Held.CardPool, obj);
    public static void RecoverScore(SceneObject? obj) => Give(Held.ScorePool, obj);
    public static void RecoverMergeEffect(SceneObject? obj) => Give(Held.MergeEffectPool, obj);
    public static void RecoverMergeStar(SceneObject? obj) => Give(Held.MergeStarPool, obj);
    public static void RecoverHammer(SceneObject? obj) => Give(Held.HammerPool, obj);
    public static void RecoverRainbow(SceneObject? obj) => Give(Held.RainbowPool, obj);
    public static void RecoverDiamond(SceneObject? obj) => Give(Held.DiamondPool, obj);
    public static void RecoverEliminate(SceneObject? obj) => Give(Held.EliminatePool, obj);
    public static void RecoverMergeBurst(SceneObject? obj) => Give(Held.MergeBurstPool, obj);

    private static Template Load(string name)
    {
        var path = $"{PrefabFolder}/{name}";
        // Failing here stops start-up with the full path, for example "Prefabs/Card", instead of
        // letting a null template reach a pool.
        return Engine.Engine.Current.Resources.LoadTemplate(path)
               ?? throw new InvalidOperationException($"The board entity template \"{path}\" is missing");
    }

    private static SceneObject? Take(BaseObjectPool? pool, SceneObject parent)
    {
        if (pool == null) return null;
        var obj = pool.CreateObject();
        // With worldPositionStays false the object keeps its local placement and takes its
        // position from the new parent, rather than holding the world position it had before.
        obj.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    private static void Give(BaseObjectPool? pool, SceneObject? obj)
    {
        // An object that is null or already destroyed is ignored, so clean-up code may pass either
        // without checking first.
        if (obj == null || obj.IsDestroyed) return;
        if (pool == null)
        {
            // With no pool to take it back, the object is destroyed so that it does not linger in
            // the scene.
            obj.Destroy();
            return;
        }
        pool.DestroyObject(obj);
    }

    /// <summary>
    /// Looked up on every use rather than cached, so the pools always belong to whichever registry
    /// is current.
    /// </summary>
    private static PoolsState Held => ObjectRegistry.Current.Get<PoolsState>();

    private sealed class PoolsState
    {
        /// <summary>
        /// Each field stays null until LoadAllPrefabs fills it; Take, Give and Pools all rely on
        /// that null to recognise a pool that is not loaded.
        /// </summary>
        public BaseObjectPool? MergeItemPool;
        public BaseObjectPool? CardPool;
        public BaseObjectPool? ScorePool;
        public BaseObjectPool? MergeEffectPool;
        public BaseObjectPool? MergeStarPool;
        public BaseObjectPool? HammerPool;
        public BaseObjectPool? RainbowPool;
        public BaseObjectPool? DiamondPool;
        public BaseObjectPool? EliminatePool;
        public BaseObjectPool? MergeBurstPool;
    }
}
