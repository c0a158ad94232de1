public partial class AddressableHotUpdate
{
    /// <summary>Where the transfer of the current file stands; the run waits for Succeeded before the next file.</summary>
    public enum DownloadStatus
    {
        None = 0,
        Start = 1,
        Succeeded = 2,
        Faield = 3,
    }
}
