namespace Quarn.Engine.Tests.Media;

/// <summary>The ffmpeg tools this test process has running now, read from /proc (parent id and program name).</summary>
internal static class ChildProcesses
{
    public static IReadOnlyList<string> FfmpegTools()
    {
        var found = new List<string>();
        int self = Environment.ProcessId;
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), out int pid)) continue;
            string stat;
            try
            {
                stat = File.ReadAllText(Path.Combine(folder, "stat"));
            }
            catch (IOException)
            {
                continue;
            }
            catch (UnauthorizedAccessException)
            {
                continue;
            }
            // "pid (name) state ppid ...": the name may hold spaces, so fields are read after the last ')'.
            int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
            if (open < 0 || close < open) continue;
            string name = stat[(open + 1)..close];
            var fields = stat[(close + 2)..].Split(' ');
            if (fields.Length > 1 && int.TryParse(fields[1], out int parent) && parent == self && name is "ffmpeg" or "ffprobe")
                found.Add($"{name} {pid} ({fields[0]})");
        }
        return found;
    }
}
