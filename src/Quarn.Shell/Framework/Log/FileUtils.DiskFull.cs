/// <summary>How a failed write of the content road is told: a full disk by the text the disk-full notice looks for.</summary>
public static partial class FileUtils
{
    private const int UnixNoSpace = 28;
    private const int WindowsDiskFull = 112;
    private const int WindowsHandleDiskFull = 39;

    /// <summary>Whether the write failed because the disk (or the quota) is full.</summary>
    public static bool IsDiskFull(Exception e)
    {
        if (e is not IOException) return false;
        int code = OperatingSystem.IsWindows() ? e.HResult & 0xFFFF : e.HResult;
        return OperatingSystem.IsWindows() ? code is WindowsDiskFull or WindowsHandleDiskFull : code == UnixNoSpace;
    }

    /// <summary>
    /// The text a failed write of <paramref name="path"/> is reported with: "Disk full. Path " and the path when the
    /// disk is full (what <see cref="UINotice.ShowNotice_DiskFull"/> answers to), the failure's own message otherwise.
    /// </summary>
    public static string WriteErrorText(Exception e, string path) => IsDiskFull(e) ? "Disk full. Path " + path : e.Message;
}
