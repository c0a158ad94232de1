using System.Collections;
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Tweening;

namespace VX_TEST;

/// <summary>The units: spawning blocks, the pool, targets and the per-frame updates.</summary>
public partial class BattleArmyManager1
{
    /// <summary>
    /// On every even frame while a side may spawn, up to four units of its block come on in formation; once either
    /// side's block is complete both blocks are handed over to the fight and spawning stops.
    /// </summary>
    private IEnumerator ProducerSoldier()
    {
        while (true)
        {
            if ((canMakeASoldier || canMakeBSoldier) && Time.FrameCount % 2 == 0)
            {
                if (canMakeASoldier) SpawnRow(true);
                if (canMakeBSoldier) SpawnRow(false);
                if (matrixANum >= Block || matrixBNum >= Block) HandOverBlocks();
            }
            yield return null;
        }
    }

    /// <summary>At the end of every frame: the middle line's debug line, the pool, then targets and unit updates.</summary>
    private IEnumerator ManagerSoldierAction()
    {
        while (true)
        {
            yield return CoroutineObject.WaitForEndOfFrame;
            if (bornSoldier is { IsDestroyed: false } parent)
                DebugDraw.Line(parent.TransformPoint(new Vector3(curMiddleX, 0f, -10f)), parent.TransformPoint(new Vector3(curMiddleX, 0f, 10f)), Color.White, 0.1f);
            CleanBattleGround();
            CheckUnitTarget();
        }
    }

    /// <summary>A unit of the form for side <paramref name="isMy"/>, on the field and in its side's live list; none when the form names no army type.</summary>
    public ArmyUnit? MakeNewSoldier(bool isMy, Transform? bornParent, Form formData, bool isQizi)
    {
        ArmyUnit? unit = InitOrReuseObj(isMy, bornParent, formData, isQizi);
        if (unit is null) return null;
        unit.UpdateBattleArea(curMiddleX, battleArmyAreaLen, distance);
        (isMy ? soldierALive : soldierBLive).Add(unit);
        return unit;
    }

    /// <summary>The last pooled unit of the form's model, shown and reset, or a new one from the factory with its model built.</summary>
    public ArmyUnit? InitOrReuseObj(bool isMy, Transform? bornParent, Form formData, bool isQizi)
    {
        ArgumentNullException.ThrowIfNull(formData);
        int armyType = CoroutineObject.GetArmyTypeByHeroType(formData.HeroType, formData.Id);
        int armyLv = UnitLevel(formData);
        string key = CoroutineObject.GetArmyAssetByArmyType(armyType, armyLv, isMy);
        if (soldierDead.TryGetValue(key, out List<ArmyUnit>? pooled) && pooled.Count > 0)
        {
            ArmyUnit reused = pooled[^1];
            reused.Object?.SetActive(true);
            reused.ResetModel(isMy);
            pooled.RemoveAt(pooled.Count - 1);
            return reused;
        }
        ArmyUnit? unit = armyFactory.MakeArmyUnit(armyType, armyLv, isMy, bornParent, GetOneUnitDie, AddUnitInManager);
        unit?.InitModel(isMy, false);
        return unit;
    }

    /// <summary>Drops gone units from the manager lists and pools the hidden ones of the live lists.</summary>
    public void CleanBattleGround()
    {
        DropGone(soldierAManager);
        DropGone(soldierBManager);
        PoolHidden(soldierALive);
        PoolHidden(soldierBLive);
    }

    /// <summary>Patrolling managed units take the nearest managed enemy as target; then each managed unit runs its frame.</summary>
    public void CheckUnitTarget()
    {
        UpdateManaged(soldierAManager, soldierBManager);
        UpdateManaged(soldierBManager, soldierAManager);
    }

    /// <summary>
    /// The unit of <paramref name="list"/> nearest <paramref name="unit"/> (between their proxies) that is not gone and
    /// may be targeted, or every one not gone with <paramref name="forceFind"/>; the first of equally near ones wins.
    /// </summary>
    public ArmyUnit? FindMinDisUnit(List<ArmyUnit> list, ArmyUnit unit, bool forceFind)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(unit);
        ArmyUnit? best = null;
        float bestDistance = 0f;
        foreach (ArmyUnit candidate in list)
        {
            if (candidate.IsGone || !(candidate.CanSetTarget(GetCurMaxTragetNum()) || forceFind)) continue;
            float d = unit.CheckDistance(candidate);
            if (best is null || d < bestDistance)
            {
                best = candidate;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Removes entry <paramref name="index"/> by moving the last entry into its place: order is not kept, nothing shifts.</summary>
    public void RemoveListIndex(ref List<ArmyUnit> list, int index)
    {
        if (list.Count == 0) return;
        int last = list.Count - 1;
        list[index] = list[last];
        list.RemoveAt(last);
    }

    private void SpawnRow(bool isMy)
    {
        int block = Block;
        ref int made = ref isMy ? ref matrixANum : ref matrixBNum;
        Form form = isMy ? formA[formAIndex] : formB[formBIndex];
        List<ArmyUnit> making = isMy ? curMakeASoldier : curMakeBSoldier;
        var origin = new Vector3(isMy ? curMiddleX - bornAOffSet : curMiddleX + bornBOffSet, 0f, 0f);
        for (int i = 0; i < matrixCow && made < block; i++)
        {
            ArmyUnit unit = MakeNewSoldier(isMy, bornSoldier, form, made < matrixLine)
                ?? throw new InvalidOperationException($"the form of hero id {form.Id} names no army type");
            if (unit.baseTransform is { } root) root.LocalPosition = CoroutineObject.GetMatrixPosByIndex(made, block, isMy ? -1 : 1, origin);
            unit.ShowAnimator(UnitState.MOVE);
            // Units of a block give way to each other in slot order.
            unit.SetAgentPriority(isMy ? made : block - 1 - made);
            making.Add(unit);
            made++;
        }
    }

    /// <summary>
    /// Both blocks go to the fight through a zero-length move, whose completion (in this frame) gives a unit a random
    /// enemy once deaths have started and hands it to its manager list.
    /// </summary>
    private void HandOverBlocks()
    {
        foreach (ArmyUnit unit in curMakeASoldier) HandOver(unit);
        foreach (ArmyUnit unit in curMakeBSoldier) HandOver(unit);
        canMakeASoldier = canMakeBSoldier = false;
        matrixANum = matrixBNum = 0;
        curMakeASoldier.Clear();
        curMakeBSoldier.Clear();
    }

    private void HandOver(ArmyUnit unit)
    {
        if (unit.baseTransform is not { } root) return;
        Tween stay = root.DoLocalMoveX(root.LocalPosition.X, 0f).SetEase(Ease.Linear);
        unit.UpdateNewTween(stay, () =>
        {
            if (!unit.IsGone && (roundADieData.curDieCount != 0 || roundBDieData.curDieCount != 0))
            {
                List<ArmyUnit> enemies = unit.GetIsMy() ? soldierBLive : soldierALive;
                if (enemies.Count > 0) unit.SetTarget(enemies[Quarn.Engine.Random.Range(0, enemies.Count)]);
            }
            unit.CallAnnManager(unit);
        });
    }

    private void DropGone(List<ArmyUnit> managed)
    {
        for (int i = managed.Count - 1; i >= 0; i--)
            if (managed[i].IsGone) RemoveListIndex(ref managed, i);
    }

    private void PoolHidden(List<ArmyUnit> live)
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            ArmyUnit unit = live[i];
            if (unit.GetUnitState() != UnitStateMachine.HIDE) continue;
            string key = unit.GetModelAsset();
            if (!soldierDead.TryGetValue(key, out List<ArmyUnit>? pool))
            {
                pool = new List<ArmyUnit>();
                soldierDead.Add(key, pool);
            }
            pool.Add(unit);
            unit.RemoveTarget();
            unit.Object?.SetActive(false);
            RemoveListIndex(ref live, i);
        }
    }

    private void UpdateManaged(List<ArmyUnit> managed, List<ArmyUnit> enemies)
    {
        for (int i = managed.Count - 1; i >= 0; i--)
        {
            ArmyUnit unit = managed[i];
            if (unit.GetUnitState() == UnitStateMachine.PATROL) unit.SetTarget(FindMinDisUnit(enemies, unit, false));
            unit.Update();
        }
    }
}
