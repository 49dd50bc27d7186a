using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Builds the board's entities on pooled objects, keeps the live ones in creation order, forwards the per-frame
/// steps to them while the game is not paused, and recycles them.
/// </summary>
public sealed class GameEntityManager : Singletion<GameEntityManager>
{
    private const int InitialCapacity = 64;

    /// <summary>The live controllers in creation order.</summary>
    public readonly List<BaseCtrl> entitys = new(InitialCapacity);

    // Steps may recycle entities (and so change the list); they run over a copy that is reused frame after frame.
    private BaseCtrl[] _stepBuffer = new BaseCtrl[InitialCapacity];

    public MergeItemCtrl? CreateMergeItem(SceneObject parent, int number, SceneObject effectParent)
    {
        if (Take(GamePoolManager.CreateMergeItem(parent)) is not { } obj) return null;
        return Register(new MergeItemCtrl(obj, number, effectParent));
    }

    public CardCtrl? CreateCard(SceneObject parent, int number)
    {
        if (Take(GamePoolManager.CreateCard(parent)) is not { } obj) return null;
        obj.SetAsFirstSibling();
        return Register(new CardCtrl(obj, number));
    }

    public MergeScoreCtrl? CreateScore(SceneObject parent, int number, Vector3 position)
    {
        if (Take(GamePoolManager.CreateScore(parent)) is not { } obj) return null;
        obj.Transform.Position = position;
        return Register(new MergeScoreCtrl(obj, number));
    }

    public MergeEffectCtrl? CreateMergeEffect(SceneObject parent, int number, Vector3 position)
    {
        if (Take(GamePoolManager.CreateMergeEffect(parent)) is not { } obj) return null;
        obj.Transform.Position = position;
        return Register(new MergeEffectCtrl(obj, number));
    }

    public MergeStarCtrl? CreateMergeStar(SceneObject parent, Vector3 localPosition, SceneObject effectParent)
    {
        if (Take(GamePoolManager.CreateMergeStar(parent)) is not { } obj) return null;
        obj.Transform.LocalPosition = localPosition;
        return Register(new MergeStarCtrl(obj, effectParent));
    }

    public DiamondCtrl? CreateDiamond(SceneObject parent, Vector3 position)
    {
        if (Take(GamePoolManager.CreateDiamond(parent)) is not { } obj) return null;
        obj.Transform.Position = position;
        return Register(new DiamondCtrl(obj));
    }

    public EliminateEffectCtrl? CreateEliminate(SceneObject parent, Vector3 position)
    {
        if (Take(GamePoolManager.CreateEliminate(parent)) is not { } obj) return null;
        obj.Transform.Position = position;
        return Register(new EliminateEffectCtrl(obj));
    }

    public MergeBurstCtrl? CreateMergeBurst(SceneObject parent, int number, Vector3 position, bool large)
    {
        if (Take(GamePoolManager.CreateMergeBurst(parent)) is not { } obj) return null;
        obj.Transform.Position = position;
        return Register(new MergeBurstCtrl(obj, number, large));
    }

    /// <summary>Forgets a controller, runs its release (which hands its object back) and drops its references.</summary>
    public void RecoveryEntity(BaseCtrl? ctrl)
    {
        if (ctrl == null) return;
        entitys.Remove(ctrl);
        ctrl.Destroy();
    }

    public void RecoveryMergeItem(MergeItemCtrl? ctrl) => RecoveryEntity(ctrl);
    public void RecoveryCard(CardCtrl? ctrl) => RecoveryEntity(ctrl);
    public void RecoveryScore(MergeScoreCtrl? ctrl) => RecoveryEntity(ctrl);
    public void RecoveryMergeEffect(MergeEffectCtrl? ctrl) => RecoveryEntity(ctrl);
    public void RecoveryMergeStar(MergeStarCtrl? ctrl) => RecoveryEntity(ctrl);
    public void RecoveryDiamond(DiamondCtrl? ctrl) => RecoveryEntity(ctrl);
    public void RecoveryEliminate(EliminateEffectCtrl? ctrl) => RecoveryEntity(ctrl);
    public void RecoveryMergeBurst(MergeBurstCtrl? ctrl) => RecoveryEntity(ctrl);

    public void Update() => Step(StepKind.Update);
    public void FixedUpdate() => Step(StepKind.Fixed);
    public void LateUpdate() => Step(StepKind.Late);

    /// <summary>Tells every live controller that the game paused.</summary>
    public void AllPause()
    {
        var count = Snapshot();
        for (var i = 0; i < count; i++) _stepBuffer[i].OnPause();
        Array.Clear(_stepBuffer, 0, count);
    }

    /// <summary>Scene set-up hook; the entities need none.</summary>
    public void InitScene() { }

    private enum StepKind { Update, Fixed, Late }

    private void Step(StepKind kind)
    {
        if (GameManager.Instance.isPause) return;
        var count = Snapshot();
        for (var i = 0; i < count; i++)
        {
            var ctrl = _stepBuffer[i];
            if (ctrl.gameobject == null) continue; // recycled by an earlier step of this pass
            switch (kind)
            {
                case StepKind.Update: ctrl.Update(); break;
                case StepKind.Fixed: ctrl.FixedUpdate(); break;
                default: ctrl.LateUpdate(); break;
            }
        }
        Array.Clear(_stepBuffer, 0, count);
    }

    private int Snapshot()
    {
        var count = entitys.Count;
        if (_stepBuffer.Length < count) _stepBuffer = new BaseCtrl[Math.Max(count, _stepBuffer.Length * 2)];
        entitys.CopyTo(_stepBuffer);
        return count;
    }

    /// <summary>A pooled object starts afresh: no tween left over from its last use, scale 1.</summary>
    private static SceneObject? Take(SceneObject? obj)
    {
        if (obj == null) return null;
        Engine.Engine.Current.Tweens.KillTarget(obj);
        obj.Transform.LocalScale = Vector3.One;
        return obj;
    }

    private T Register<T>(T ctrl) where T : BaseCtrl
    {
        entitys.Add(ctrl);
        return ctrl;
    }
}
