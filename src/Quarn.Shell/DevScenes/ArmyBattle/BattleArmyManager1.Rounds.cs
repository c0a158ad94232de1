using System.Collections;
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Tweening;

namespace VX_TEST;

/// <summary>The rounds: quotas, forced deaths, hero forms, the middle line and the camera between rounds.</summary>
public partial class BattleArmyManager1
{
    private const float CameraBackX = 18.34f;
    private const float CameraHeight = 2.8f;
    private const float CameraZ = 34.3f;
    private const float EnvironmentBackX = 50f;

    /// <summary>What a side reads once its forms are used up: no army type, and no line an action can kill it on.</summary>
    private static readonly Form s_noForm = NoForm();

    /// <summary>
    /// Plays the rounds in order: quotas for the round once the blocks are in, forced deaths once the first deaths
    /// happened, the hero outcome, the end-of-round bookkeeping. A side that is wiped out with no form left ends the
    /// rounds early, as it cannot lose the units a further round would ask of it. Then it waits until a side has no
    /// unit left on the field.
    /// </summary>
    private IEnumerator BattleRound()
    {
        roundADieData = default;
        roundBDieData = default;
        canMakeASoldier = canMakeBSoldier = true;
        bornAOffSet = bornBOffSet = 20f;
        dis_A_2_Manager = dis_B_2_Manager = 15f;
        int round = 0;
        while (round < roundList.Count)
        {
            Round current = roundList[round];
            bool aHeroDies = formAIndex < formA.Count && CheckDeadHero(formA[formAIndex], current.ActionB);
            bool bHeroDies = formBIndex < formB.Count && CheckDeadHero(formB[formBIndex], current.ActionA);
            UpdateRoundDieData(round, true, ref roundADieData);
            UpdateRoundDieData(round, false, ref roundBDieData);
            yield return CoroutineObject.WaitUntil(readyFirstMatrix);
            if (round == 0) ReSetCamera(true);
            RandomDieSoldiers(false);
            yield return CoroutineObject.WaitUntil(EitherSideMetItsQuota);
            DieLeft();
            yield return CoroutineObject.WaitUntil(BothSidesMetTheirQuotas);
            if (aHeroDies || bHeroDies)
            {
                // The hero's side waits for the other side's quota: only then is the form spent. The condition is a
                // new closure each round, so a cached wait would only pile up one entry per hero death.
                yield return new WaitUntil(() => (!aHeroDies || roundBDieData.IsMet) && (!bHeroDies || roundADieData.IsMet));
                SetLiveDeadHero(aHeroDies, bHeroDies);
            }
            bool aWiped = roundADieData.curDieCount == Block;
            bool bWiped = roundBDieData.curDieCount == Block;
            ReSetRoundData();
            round++;
            RoundsPlayed = round;
            bool aSpent = aWiped && formAIndex >= formA.Count;
            if (aSpent || (bWiped && formBIndex >= formB.Count))
            {
                if (round < roundList.Count)
                    EngineLog.Log($"Side {(aSpent ? "A" : "B")} is wiped out with no form left after round {round}: the {roundList.Count - round} rounds left are not played");
                break;
            }
        }
        yield return CoroutineObject.WaitUntil(OneSideHasNoUnitLeft);
        BattleEndFlag = true;
    }

    /// <summary>The deaths a side owes this round: a block for side A, none for side B.</summary>
    public void UpdateRoundDieData(int round, bool isMy, ref ArmyRoundDieData data) => data.needDieCount = isMy ? Block : 0;

    /// <summary>Adds each side's deaths of this round to what it owes.</summary>
    public void RandomDieSoldiers(bool needReSetTarget)
    {
        roundADieData.totalDieCount += roundADieData.needDieCount;
        roundBDieData.totalDieCount += roundBDieData.needDieCount;
    }

    /// <summary>Each side whose hero died moves on to its next form.</summary>
    public void SetLiveDeadHero(bool isADeadHero, bool isBDeadHero)
    {
        if (isADeadHero)
        {
            CurAHeroDeadLine = 0;
            formAIndex++;
        }
        if (isBDeadHero)
        {
            CurBHeroDeadLine = 0;
            formBIndex++;
        }
    }

    /// <summary>
    /// Once the first deaths of a round happened, a side that still owes deaths loses its units nearest the first dying
    /// unit of the other side, up to what it owes. A side whose opponent has no dying unit is not forced.
    /// </summary>
    public void DieLeft()
    {
        ForceDeaths(ref roundADieData, soldierBLive, soldierALive);
        ForceDeaths(ref roundBDieData, soldierALive, soldierBLive);
    }

    /// <summary>
    /// The end of a round. Both sides wiped: both may spawn again while they have forms, and everything starts over
    /// around the middle line. One side wiped: the survivors patrol again, the middle line moves 20 behind the
    /// survivor that got furthest toward the wiped side, and the camera follows.
    /// </summary>
    public void ReSetRoundData()
    {
        bool aWiped = roundADieData.curDieCount == Block;
        bool bWiped = roundBDieData.curDieCount == Block;
        if (aWiped || bWiped)
        {
            soldierAManager.Clear();
            soldierBManager.Clear();
        }
        if (aWiped && bWiped)
        {
            canMakeASoldier = formAIndex < formA.Count;
            canMakeBSoldier = formBIndex < formB.Count;
            roundADieData = default;
            roundBDieData = default;
            bornAOffSet = 25f;
            bornBOffSet = 20f;
            dis_A_2_Manager = dis_B_2_Manager = 15f;
            camera_offset = 0f;
            ReSetCamera(false);
        }
        else if (aWiped)
        {
            float m = PerRoundUpdate(true, soldierBLive, ref canMakeASoldier, ref roundADieData);
            curMiddleX = m - 20f;
            bornAOffSet = 30f;
            dis_A_2_Manager = 30f;
            camera_offset = CameraOffsetAfterWipe(true, CurrentForm(formA, formAIndex), CurrentForm(formB, formBIndex));
            CameraMatrixMove();
        }
        else if (bWiped)
        {
            float m = PerRoundUpdate(false, soldierALive, ref canMakeBSoldier, ref roundBDieData);
            curMiddleX = m + 20f;
            bornBOffSet = 30f;
            dis_B_2_Manager = 30f;
            camera_offset = CameraOffsetAfterWipe(false, CurrentForm(formA, formAIndex), CurrentForm(formB, formBIndex));
            CameraMatrixMove();
        }
    }

    /// <summary>
    /// After side A (<paramref name="wipedSideIsA"/>) or B was wiped: the other side's <paramref name="survivors"/> patrol again and are
    /// managed anew; the wiped side may spawn while it has a form; its counters start over. Returns the model x (in its
    /// root's space) of the survivor furthest toward the wiped side, or 0 without a survivor.
    /// </summary>
    public float PerRoundUpdate(bool wipedSideIsA, List<ArmyUnit> survivors, ref bool canMake, ref ArmyRoundDieData dieData)
    {
        ArgumentNullException.ThrowIfNull(survivors);
        float m = 0f;
        bool found = false;
        foreach (ArmyUnit survivor in survivors)
        {
            if (survivor.IsGone) continue;
            survivor.Partrol();
            (survivor.GetIsMy() ? soldierAManager : soldierBManager).Add(survivor);
            if (survivor.transform is not { } model) continue;
            float x = model.LocalPosition.X;
            if (!found || (wipedSideIsA ? x > m : x < m))
            {
                m = x;
                found = true;
            }
        }
        canMake = wipedSideIsA ? formAIndex < formA.Count : formBIndex < formB.Count;
        dieData = default;
        return m;
    }

    /// <summary>Places the camera target (at once in the first round, else in a 0.5 s move) and the environment by the middle line.</summary>
    public void ReSetCamera(bool isFirstRound)
    {
        if (!isFirstRound)
        {
            MoveCamera(0.5f);
            return;
        }
        float m = GetCurMiddleX();
        if (cameraTarget is not null) cameraTarget.Position = new Vector3(m - CameraBackX, CameraHeight, CameraZ);
        if (trans_env is not null) trans_env.Position = Vector3.Zero;
    }

    /// <summary>The camera target's slow move after a one-sided wipe.</summary>
    public void CameraMatrixMove() => MoveCamera(4f);

    private void MoveCamera(float seconds)
    {
        float m = GetCurMiddleX();
        tw_camera?.Kill();
        tw_camera = cameraTarget?.DoMove(new Vector3(m - CameraBackX + camera_offset, CameraHeight, CameraZ), seconds).SetEase(Ease.Linear);
        if (trans_env is not null) trans_env.Position = new Vector3(m - EnvironmentBackX, 0f, 0f);
    }

    /// <summary>How far the camera stays off the middle line after one side was wiped, by the two current forms' army ids.</summary>
    private static float CameraOffsetAfterWipe(bool sideAWiped, Form a, Form b)
    {
        if (sideAWiped)
            return b.Id == 2 && a.Id != 2 ? 4f : 0f;
        return a.Id switch
        {
            1 => b.Id == 2 ? 8f : 4f,
            2 => b.Id == 1 ? 0f : 4f,
            _ => b.Id switch
            {
                1 => 2f,
                0 => 4f,
                _ => 5f,
            },
        };
    }

    /// <summary>The side's current form, or a form with id -1 once its forms are used up.</summary>
    private static Form CurrentForm(List<Form> forms, int index) => index >= 0 && index < forms.Count ? forms[index] : s_noForm;

    private static Form NoForm()
    {
        var form = new Form();
        form.SetFakeForm(0, -1, 0, 0);
        return form;
    }

    private void ForceDeaths(ref ArmyRoundDieData owing, List<ArmyUnit> opponents, List<ArmyUnit> own)
    {
        if (owing.curDieCount >= owing.totalDieCount) return;
        foreach (ArmyUnit opponent in opponents)
        {
            if (opponent.GetUnitState() != UnitStateMachine.DIE) continue;
            int owed = owing.totalDieCount - owing.curDieCount;
            for (int i = 0; i < owed; i++)
            {
                ArmyUnit? nearest = FindMinDisUnit(own, opponent, true);
                if (nearest is not null && nearest.IsNeedDie()) nearest.Die(false);
            }
            return;
        }
    }

    private bool EitherSideMetItsQuota() => roundADieData.IsMet || roundBDieData.IsMet;

    private bool BothSidesMetTheirQuotas() => roundADieData.IsMet && roundBDieData.IsMet;

    private bool OneSideHasNoUnitLeft() => soldierALive.Count == 0 || soldierBLive.Count == 0;
}
