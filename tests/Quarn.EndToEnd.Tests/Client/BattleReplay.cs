using System.Numerics;
using System.Security.Cryptography;
using Quarn.Client;
using Quarn.Engine;
using Quarn.Engine.UI;
using VX_TEST;

namespace Quarn.EndToEnd.Tests.Client;

/// <summary>
/// One headless playback of the Fight_AI_TEST scene as the client opens it: a fixed seed, 1/60 s frames, the start
/// button pressed, then frames until the battle's end flag (or the frame cap). Deaths are counted from the units
/// themselves (each change into DIE); the digest is SHA-256 over the counters, unit states and positions taken at the
/// end of every round and at the end.
/// </summary>
internal sealed class BattleReplay
{
    public const int FrameCap = 150_000;

    private readonly IncrementalHash _digest = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly Dictionary<ArmyUnit, UnitStateMachine> _lastStates = new();

    private BattleReplay(Action<Fight_AI_TEST>? settings)
    {
        _ = typeof(SceneCall).Assembly;
        Settings = settings;
    }

    public Action<Fight_AI_TEST>? Settings { get; }

    public bool Ended { get; private set; }

    /// <summary>The frame the end flag was first seen after.</summary>
    public int EndFrame { get; private set; }

    public int Rounds { get; private set; }

    /// <summary>The most frames the battle was given after its start.</summary>
    public int Cap { get; private set; }

    public int DeathsA { get; private set; }

    public int DeathsB { get; private set; }

    public int AliveA { get; private set; }

    public int AliveB { get; private set; }

    /// <summary>The lowest and highest world x a unit's model reached.</summary>
    public float MinX { get; private set; } = float.MaxValue;

    public float MaxX { get; private set; } = float.MinValue;

    public string Digest { get; private set; } = "";

    /// <summary>Errors, exceptions and failed assertions the engine logged.</summary>
    public List<string> Faults { get; } = new();

    /// <summary>The plain log lines.</summary>
    public List<string> Messages { get; } = new();

    /// <summary>Plays the scene once with <paramref name="seed"/>; <paramref name="settings"/> changes the scene component's settings before it starts.</summary>
    public static BattleReplay Play(int seed, Action<Fight_AI_TEST>? settings = null, int frameCap = FrameCap)
    {
        var replay = new BattleReplay(settings);
        replay.Run(seed, frameCap);
        return replay;
    }

    private void Run(int seed, int frameCap)
    {
        var host = new HeadlessHost(1f / 60f, keepFrames: false);
        using var log = new LogRecorder();
        try
        {
            Quarn.Engine.Random.InitState(seed);
            var load = SceneManager.LoadSceneAsync("Fight_AI_TEST");
            // The scene's objects wake as it loads; its component's settings can still change before it starts.
            load.Completed += _ =>
            {
                if (load.Succeeded) Settings?.Invoke(SceneObject.FindObjectOfType<Fight_AI_TEST>()!);
            };
            host.StepUntil(() => load.IsDone, 10);
            Assert.True(load.Succeeded, $"the scene did not load: {load.Error}");
            var fight = SceneObject.FindObjectOfType<Fight_AI_TEST>()!;
            host.Step();
            SceneObject.Find("Canvas/StartBattle")!.GetComponent<Button>()!.onClick.Invoke();
            BattleArmyManager1 battle = fight.armyManage!;
            int rounds = 0;
            for (int frame = 0; frame < frameCap && !battle.BattleEndFlag; frame++)
            {
                host.Step();
                CountDeaths(battle);
                if (battle.RoundsPlayed == rounds) continue;
                rounds = battle.RoundsPlayed;
                Snapshot(battle);
            }
            Ended = battle.BattleEndFlag;
            EndFrame = Time.FrameCount;
            Cap = frameCap;
            Rounds = battle.RoundsPlayed;
            AliveA = battle.soldierALive.Count(unit => !IsGone(unit));
            AliveB = battle.soldierBLive.Count(unit => !IsGone(unit));
            Snapshot(battle);
            Digest = Convert.ToHexString(_digest.GetHashAndReset());
        }
        finally
        {
            Messages.AddRange(log.Messages(LogType.Log));
            Faults.AddRange(log.Lines.Where(line => line.Type is LogType.Error or LogType.Exception or LogType.Assert).Select(line => line.Message));
            EngineLoop.Reset();
        }
    }

    private static bool IsGone(ArmyUnit unit) => unit.GetUnitState() is UnitStateMachine.DIE or UnitStateMachine.HIDE;

    private void CountDeaths(BattleArmyManager1 battle)
    {
        foreach (List<ArmyUnit> side in new[] { battle.soldierALive, battle.soldierBLive })
        {
            foreach (ArmyUnit unit in side)
            {
                UnitStateMachine state = unit.GetUnitState();
                if (state == UnitStateMachine.DIE && _lastStates.GetValueOrDefault(unit) != UnitStateMachine.DIE)
                {
                    if (unit.GetIsMy()) DeathsA++;
                    else DeathsB++;
                }
                _lastStates[unit] = state;
                if (unit.transform is { } model)
                {
                    MinX = Math.Min(MinX, model.Position.X);
                    MaxX = Math.Max(MaxX, model.Position.X);
                }
            }
        }
    }

    private void Snapshot(BattleArmyManager1 battle)
    {
        Add(Time.FrameCount, battle.RoundsPlayed, battle.formAIndex, battle.formBIndex);
        foreach (BattleArmyManager1.ArmyRoundDieData data in new[] { battle.roundADieData, battle.roundBDieData })
            Add(data.totalDieCount, data.needDieCount, data.curDieCount);
        Add(battle.curMiddleX, battle.camera_offset);
        foreach (List<ArmyUnit> side in new[] { battle.soldierALive, battle.soldierBLive })
        {
            Add(side.Count);
            foreach (ArmyUnit unit in side)
            {
                Add((int)unit.GetUnitState());
                Add(unit.baseTransform!.Position);
                Add(unit.transform!.Position);
                Add(unit.agentProxy!.Position);
            }
        }
    }

    private void Add(params int[] values)
    {
        foreach (int value in values) _digest.AppendData(BitConverter.GetBytes(value));
    }

    private void Add(params float[] values)
    {
        foreach (float value in values) _digest.AppendData(BitConverter.GetBytes(value));
    }

    private void Add(Vector3 value) => Add(value.X, value.Y, value.Z);
}
