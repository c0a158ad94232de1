public partial class SavePoints
{
    /// <summary>One item of an environment template: its type and its cell inside the 10 × 10 block (row 0 at the bottom).</summary>
    public sealed class EnvPos
    {
        public int type;
        public int pos_x;
        public int pos_y;
    }
}
