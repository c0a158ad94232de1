public partial class SavePoints
{
    /// <summary>One city: its area, type, anchor cell and the cells it covers.</summary>
    public sealed class MapPosInfo
    {
        public int areaId;
        public int type;
        public int cityPos;
        public List<int> cityPosList = new();
    }
}
