namespace VX_TEST;

public partial class BattleArmyManager1
{
    /// <summary>One side's deaths in the battle so far: owed in all, added by this round, counted.</summary>
    public struct ArmyRoundDieData
    {
        /// <summary>Deaths the side owes so far.</summary>
        public int totalDieCount;
        /// <summary>Deaths added by the current round.</summary>
        public int needDieCount;
        /// <summary>Deaths counted so far.</summary>
        public int curDieCount;

        internal readonly bool IsMet => curDieCount == totalDieCount;
    }
}
