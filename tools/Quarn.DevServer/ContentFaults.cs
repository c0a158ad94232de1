namespace Quarn.DevServer;

/// <summary>
/// Faults scripted per path of the served content folder ("/AssetBundles/a.dat"; the query plays no part). Some
/// apply to the next request or requests of the path, others stay on until switched off. Safe from any thread.
/// </summary>
public sealed class ContentFaults
{
    private readonly Dictionary<string, PathFaults> _paths = new(StringComparer.Ordinal);

    /// <summary>The next <paramref name="count"/> requests of the path are answered with <paramref name="status"/> and a short text.</summary>
    public void FailNext(string path, int count, int status)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (status is < 100 or > 599) throw new ArgumentOutOfRangeException(nameof(status), status, "not an HTTP status");
        Change(path, faults => faults with { FailCount = count, FailStatus = status });
    }

    /// <summary>The next request of the path gets its headers and <paramref name="bodyBytes"/> bytes of body, then the connection is cut.</summary>
    public void CutNext(string path, long bodyBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bodyBytes);
        Change(path, faults => faults with { CutAfter = bodyBytes });
    }

    /// <summary>
    /// The next request of the path gets its headers and <paramref name="bodyBytes"/> bytes of body, and then nothing
    /// more while the client stays (a minute at most): a download caught in the middle, as when a client is killed.
    /// </summary>
    public void StallNext(string path, long bodyBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bodyBytes);
        Change(path, faults => faults with { StallAfter = bodyBytes });
    }

    /// <summary>The next request of the path gets every byte of its body inverted, with the right length.</summary>
    public void CorruptNext(string path) => Change(path, faults => faults with { Corrupt = true });

    /// <summary>While on, requests of the path get the whole file with 200, whatever "Range" they send.</summary>
    public void IgnoreRange(string path, bool ignore = true) => Change(path, faults => faults with { IgnoreRange = ignore });

    /// <summary>While on, answers of the path come without Content-Length (chunked).</summary>
    public void OmitLength(string path, bool omit = true) => Change(path, faults => faults with { OmitLength = omit });

    /// <summary>Requests of the path wait this long before their headers are sent; zero switches it off.</summary>
    public void DelayHeaders(string path, TimeSpan delay)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(delay, TimeSpan.Zero);
        Change(path, faults => faults with { HeaderDelay = delay });
    }

    /// <summary>Switches every fault of every path off.</summary>
    public void Clear()
    {
        lock (_paths) _paths.Clear();
    }

    /// <summary>The faults that apply to this request of the path; the one-shot ones are used up by it.</summary>
    internal PathFaults Take(string path)
    {
        lock (_paths)
        {
            if (!_paths.TryGetValue(path, out var faults)) return PathFaults.None;
            var applied = faults with { FailCount = faults.FailCount > 0 ? 1 : 0 };
            _paths[path] = faults with { FailCount = Math.Max(0, faults.FailCount - 1), CutAfter = null, StallAfter = null, Corrupt = false };
            return applied;
        }
    }

    private void Change(string path, Func<PathFaults, PathFaults> change)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string key = "/" + path.TrimStart('/');
        lock (_paths) _paths[key] = change(_paths.GetValueOrDefault(key, PathFaults.None));
    }

    internal sealed record PathFaults(int FailCount, int FailStatus, long? CutAfter, long? StallAfter, bool Corrupt, bool IgnoreRange, bool OmitLength, TimeSpan HeaderDelay)
    {
        public static readonly PathFaults None = new(0, 0, null, null, false, false, false, TimeSpan.Zero);

        public bool Fails => FailCount > 0;
    }
}
