namespace yelk.down;

/// <summary>A zip download's report: its state, an error text (empty when there is none) and its progress from 0 to 10000.</summary>
public delegate void Callback(DownStatic status, string errorInfo, int progress);
